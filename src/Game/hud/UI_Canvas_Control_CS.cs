using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>Shows or hides the canvas on its object when the switch key goes down or a button bound to <see cref="Button_Push"/> is pushed.</summary>
public class UI_Canvas_Control_CS : Behaviour
{
    Canvas? canvas;
    bool isEnabled;

    /// <summary>Whether this component last left the canvas on.</summary>
    public bool Is_Enabled => isEnabled;

    protected override void Start()
    {
        canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            Debug.LogWarning("There is no canvas on '" + GameObject.Name + "'.");
            Destroy(this);
            return;
        }
        isEnabled = canvas.Enabled;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(General_Settings_CS.Switch_Canvas_Key)) Button_Push();
    }

    public void Button_Push()
    {
        if (canvas == null) return;
        isEnabled = !isEnabled;
        canvas.Enabled = isEnabled;
    }
}
