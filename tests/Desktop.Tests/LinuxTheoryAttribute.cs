namespace Armorfield.Desktop.Tests;

/// <summary>A table of cases about Linux displays: skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "X and Wayland displays exist on Linux only";
    }
}
