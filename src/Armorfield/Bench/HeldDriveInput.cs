using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// A driver for the tanks the player does not control, written into the drive controller through the
/// same command logic the keyboard uses: forward, with a short turn every few seconds to alternate sides,
/// and a few seconds in reverse whenever the tank has been stuck against something, so that a crowd of
/// tanks keeps moving for as long as a benchmark runs. It plugs into the controller as any adapter does,
/// but drives on its own every frame: the tanks it drives keep the player's input type, so the controller
/// ramps them exactly as it ramps the player's tank.
/// </summary>
public sealed class HeldDriveInput : Drive_Control_Input_00_Base_CS
{
    public float Turn_Time = 1.5f;
    public float Turn_Interval = 6f;
    const float StuckSpeed = 0.5f, StuckTime = 2f, ReverseTime = 2.5f;

    float turnSide = 1f, nextSwap, stuckFor, reverseUntil = -1f;

    public override void Drive_Input()
    {
        float now = Time.Elapsed;
        if (now >= nextSwap)
        {
            turnSide = -turnSide;
            nextSwap = now + Turn_Interval;
        }
        if (now < reverseUntil)
        {
            vertical = -0.5f;
            horizontal = turnSide;
        }
        else
        {
            stuckFor = Math.Abs(controlScript.Current_Velocity) < StuckSpeed ? stuckFor + Time.DeltaTime : 0f;
            if (stuckFor > StuckTime)
            {
                reverseUntil = now + ReverseTime;
                stuckFor = 0f;
            }
            vertical = 1f;
            horizontal = now < nextSwap - Turn_Interval + Turn_Time ? turnSide : 0f;
        }
        Write_Commands(true);
    }

    protected override void Update()
    {
        if (controlScript != null) Drive_Input();
    }

    /// <summary>Puts a wandering driver on <paramref name="drive"/>'s tank; <paramref name="firstSide"/>
    /// (1 or -1) is the way it turns first and <paramref name="phase"/> staggers its turns from the others'.</summary>
    public static HeldDriveInput Hold(Drive_Control_CS drive, float firstSide, float phase)
    {
        var input = drive.GameObject.AddComponent<HeldDriveInput>();
        input.turnSide = -firstSide;
        input.nextSwap = Time.Elapsed + phase;
        drive.Set_Input_Adapter(input);
        return input;
    }
}
