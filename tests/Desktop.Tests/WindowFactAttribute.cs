namespace Armorfield.Desktop.Tests;

/// <summary>A test that needs a window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameWindow.DisplayAvailable(out var reason)) Skip = $"needs a display ({reason}); run under xvfb-run";
    }
}
