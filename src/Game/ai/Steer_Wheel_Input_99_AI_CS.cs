/*
 * Get_Input hands the wheel the turn order of the brain Prepare found under the top object.
 */
namespace Armorfield.Game;

/// <summary>Copies the brain's turn order into a steered wheel.</summary>
public class Steer_Wheel_Input_99_AI_CS : Steer_Wheel_Input_00_Base_CS
{
    AI_CS? aiScript;

    public override void Prepare(Steer_Wheel_CS steerScript)
    {
        this.steerScript = steerScript;
        aiScript = Transform.Root.GameObject.GetComponentInChildren<AI_CS>(true);
    }

    public override void Get_Input()
    {
        // A missing or dead brain gives 0, so no old order lingers.
        steerScript.Horizontal_Input = aiScript != null && aiScript.IsAlive ? aiScript.Turn_Order : 0f;
    }
}
