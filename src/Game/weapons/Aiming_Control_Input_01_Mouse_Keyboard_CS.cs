namespace Armorfield.Game;

/// <summary>
/// Touch and mouse aiming: outside the sight the aim point is whatever lies under a fixed point of the
/// orbit view; in the sight a drag adds an angular offset and an enemy under the reticle locks itself.
/// </summary>
public class Aiming_Control_Input_01_Mouse_Keyboard_CS : Aiming_Control_Input_00_Base_CS
{
    protected Gun_Camera_CS? gunCameraScript;
    protected int thisRelationship;
    protected Vector3 screenCenter = Vector3.Zero;

    /// <summary>Height of the free-aim point in the orbit view, as a fraction of the screen from the bottom.</summary>
    public const float Free_Aim_Height = 0.7f;

    public override void Prepare(Aiming_Control_CS aimingScript)
    {
        base.Prepare(aimingScript);
        aimingScript.Use_Auto_Turn = true;
        gunCameraScript = GetComponentInChildren<Gun_Camera_CS>(true);
        var id = Transform.Root.GameObject.GetComponentInChildren<ID_Settings_CS>(true);
        thisRelationship = id != null ? id.Relationship : 0;
        aimingScript.Mode = 1;
        aimingScript.Switch_Mode();
        aimingScript.Target_Position = Transform.Position + Transform.Forward * 128f;
    }

    protected bool In_Sight => gunCameraScript != null && gunCameraScript.IsAlive && gunCameraScript.Is_Sight_On;

    public override void Get_Input()
    {
        if (Input.GetKeyDown(General_Settings_CS.Aim_Mode_Switch_Key))
        {
            aimingScript.Mode = aimingScript.Mode switch { 0 or 1 or 2 => 1, _ => 0 };
            aimingScript.Switch_Mode();
        }
        if (In_Sight)
        {
            var drag = kx_TouchPad.Instance?.GetInput(General_Settings_CS.Aiming_Sensibility) ?? Vector2.Zero;
            aimingScript.Adjust_Angle.X += drag.X;
            aimingScript.Adjust_Angle.Y += drag.Y;
            Sight_Locking(General_Settings_CS.Turret_Cancel_Key);
            return;
        }
        Outside_Sight(General_Settings_CS.Turret_Cancel_Key);
    }

    /// <summary>In the sight: the cancel key drops a lock; with none, the reticle looks for one.</summary>
    protected void Sight_Locking(string cancelKey)
    {
        if (aimingScript.Target_Transform != null)
        {
            if (Input.GetKeyDown(cancelKey)) aimingScript.Drop_Target();
        }
        else if (!Input.GetKey(cancelKey))
        {
            screenCenter = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            aimingScript.Reticle_Aiming(screenCenter, thisRelationship);
        }
        aimingScript.Turret_Speed_Multiplier = 1f;
    }

    /// <summary>In the orbit view: holding the cancel key brakes the turret; free aiming follows the view.</summary>
    protected void Outside_Sight(string cancelKey)
    {
        aimingScript.Adjust_Angle = Vector3.Zero;
        float change = 2f * Time.DeltaTime;
        aimingScript.Turret_Speed_Multiplier = Mathf.Clamp01(aimingScript.Turret_Speed_Multiplier + (Input.GetKey(cancelKey) ? -change : change));
        if (aimingScript.Mode == 1)
            aimingScript.Cast_Ray_Free(new Vector3(Screen.Width * 0.5f, Screen.Height * Free_Aim_Height, 0f));
    }
}
