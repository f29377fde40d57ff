using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>The map page's arrows are live only where there is a map to step to (the list does not wrap).</summary>
public sealed class MapStepButtons : Behaviour
{
    Button? prev, next;

    public void Set(Button previous, Button following)
    {
        prev = previous;
        next = following;
    }

    protected override void Update()
    {
        var store = UserDataLib.Instance;
        if (store == null || prev == null || next == null) return;
        prev.Interactable = store.NowMap > 0;
        next.Interactable = store.NowMap < store.MapListInfo.Count - 1;
    }
}
