using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On each on-screen control: a finger that goes down here is kept off the touch pad until it lifts.</summary>
public class kx_TouchBloquer : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        int id = eventData.PointerId;
        if (helper.ActiveIgnoreTouches.Contains(id))
            Debug.LogWarning("Touch " + id + " 已经在主动触摸列表中，可以忽略！");
        else
            helper.ActiveIgnoreTouches.Add(id);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        int id = eventData.PointerId;
        if (!helper.ActiveIgnoreTouches.Remove(id))
            Debug.LogWarning("Touch " + id + "不是要忽略的有效接触列表！");
    }
}
