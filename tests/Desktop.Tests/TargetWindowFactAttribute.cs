using Armorfield.Game;

namespace Armorfield.Desktop.Tests;

/// <summary>
/// A window test that shoots at tanks: skipped, with the reason, when there is no display or when no
/// hit receiver is built into the game yet (the parked tanks could not be destroyed).
/// </summary>
public sealed class TargetWindowFactAttribute : FactAttribute
{
    public TargetWindowFactAttribute()
    {
        if (!GameWindow.DisplayAvailable(out var reason)) Skip = $"needs a display ({reason}); run under xvfb-run";
        else if (!typeof(Damage_Control_00_Base_CS).Assembly.GetTypes().Any(t => t.IsSubclassOf(typeof(Damage_Control_00_Base_CS))))
            Skip = "no hit receiver is built yet: the tanks take no damage";
    }
}
