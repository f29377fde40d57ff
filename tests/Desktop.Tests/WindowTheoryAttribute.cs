namespace Armorfield.Desktop.Tests;

/// <summary>A table of cases that needs a window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameWindow.DisplayAvailable(out var reason)) Skip = $"needs a display ({reason}); run under xvfb-run";
    }
}
