namespace Armorfield.Game;

/// <summary>
/// A component of a tank that serves only the tank the player controls: it keeps the latest "Selected" and
/// acts once when its tank stops being the selected one; a paused game stops its per-frame work.
/// </summary>
public abstract class Selected_Latch_Behaviour : Behaviour
{
    public bool isSelected;

    /// <summary>The tank was the selected one and no longer is.</summary>
    protected abstract void Deselected();

    void Selected(bool isSelected)
    {
        if (isSelected)
        {
            this.isSelected = true;
            return;
        }
        if (!this.isSelected) return;
        this.isSelected = false;
        Deselected();
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
