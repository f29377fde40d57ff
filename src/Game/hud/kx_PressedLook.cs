using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// Makes an on-screen control look pressed while it is held: a light fill comes up, its rim turns
/// amber and it sinks a little. A finger or the mouse on it presses it, and so does the control state it
/// stands for (a drive key held, the gun firing), so the arrow cross shows the keyboard driving too.
/// </summary>
public class kx_PressedLook : Behaviour
{
    public Image? Rim;
    public Image? Light;
    /// <summary>The control state that presses the control without a pointer on it.</summary>
    public Func<bool>? Held;
    public Color Pressed_Rim = new(1f, 0.78f, 0.28f, 1f);
    public float Pressed_Scale = 0.92f;

    Selectable? selectable;
    kx_PressButton? pressButton;
    Color rimColor;
    Vector3 scale;
    bool pressed;

    public bool Is_Pressed => pressed;

    /// <summary>Gives <paramref name="control"/> its pressed look: a light over its face, under its rim and label.</summary>
    public static kx_PressedLook Attach(Image control, Image? rim, Func<bool>? held = null)
    {
        var light = UiBuilder.CreateImage("Pressed_Light", control.Transform, new Color(1f, 0.93f, 0.75f, 0.38f), control.Sprite, control.Type);
        light.RectTransform.Stretch();
        light.RaycastTarget = false;
        light.Transform.SetSiblingIndex(0);
        light.Enabled = false;
        var look = control.GameObject.AddComponent<kx_PressedLook>();
        look.Rim = rim;
        look.Light = light;
        look.Held = held;
        return look;
    }

    protected override void Start()
    {
        selectable = GetComponent<Selectable>();
        pressButton = GetComponent<kx_PressButton>();
        if (Rim != null) rimColor = Rim.Color;
        scale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        bool now = (selectable != null && selectable.IsPressed) || (pressButton != null && pressButton.Is_Pressed) || (Held?.Invoke() ?? false);
        if (now != pressed) Apply(now);
    }

    protected override void OnDisable()
    {
        if (pressed) Apply(false);
    }

    void Apply(bool on)
    {
        pressed = on;
        if (Light != null) Light.Enabled = on;
        if (Rim != null) Rim.Color = on ? Pressed_Rim : rimColor;
        Transform.LocalScale = on ? scale * Pressed_Scale : scale;
    }
}
