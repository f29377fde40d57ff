using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The desktop's hands on the weapon controls, beside the battle controller: a left click on the free
/// screen pulls the trigger through the same handler as the FIRE button (a drag still turns the view),
/// the right mouse button works the SIGHT button and the shell key the shell button.
/// </summary>
public class WeaponKeys : Behaviour
{
    /// <summary>Pixels a press may wander and still count as a click rather than a drag.</summary>
    public float Click_Tolerance = 8f;
    /// <summary>Seconds a click holds the trigger, so the gun's next frame surely sees it.</summary>
    public float Click_Hold = 0.15f;

    bool pressed;
    bool dragged;
    Vector2 pressAt;
    float releaseAt = -1f;

    protected override void Update()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null || helper.OnPaused) return;

        if (releaseAt >= 0f && Time.UnscaledTime >= releaseAt)
        {
            releaseAt = -1f;
            helper.OnFireDown(false);
        }

        string fire = General_Settings_CS.Fire_Key;
        if (Input.GetKeyDown(fire))
        {
            // A press on an on-screen control belongs to that control.
            pressed = !Over_Control(Input.MousePosition);
            dragged = false;
            pressAt = Input.MousePosition;
        }
        if (pressed && Vector2.Distance(pressAt, Input.MousePosition) > Click_Tolerance) dragged = true;
        if (Input.GetKeyUp(fire))
        {
            if (pressed && !dragged)
            {
                helper.OnFireDown(true);
                releaseAt = Time.UnscaledTime + Click_Hold;
            }
            pressed = false;
        }

        if (Input.GetKeyDown(General_Settings_CS.Gun_Camera_Switch_Key)) helper.OnIsAim();
        if (Input.GetKeyDown(General_Settings_CS.Switch_Bullet_Key)) helper.OnSwitchBulletDown();
    }

    static bool Over_Control(Vector2 screen)
    {
        var events = EventSystem.Current;
        return events != null && events.Raycast(screen) != null;
    }
}
