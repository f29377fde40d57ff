namespace Armorfield.Game.Tests.battle;

/// <summary>Records the "Selected" and "Pause" messages that reach a part of a tank.</summary>
public sealed class SelectionProbe : Behaviour
{
    public readonly List<bool> Selections = new();
    public readonly List<bool> Pauses = new();
    public bool? Last => Selections.Count > 0 ? Selections[^1] : null;

    void Selected(bool isSelected) => Selections.Add(isSelected);
    void Pause(bool isPaused) => Pauses.Add(isPaused);
}
