namespace Armorfield.Game;

/// <summary>
/// One firing position of the live-firing course: a volume on the ground the player's tank drives into, the
/// targets to be destroyed from it, and a beacon that stands over it while it is the position to go to.
/// </summary>
public class FiringPosition : Behaviour
{
    /// <summary>The targets of this position (tanks or boards; a destroyed one is gone or marked as a wreck).</summary>
    public List<GameObject> Targets = new();
    /// <summary>Shown while this is the position the player is sent to.</summary>
    public GameObject? Beacon;

    /// <summary>The player's tank has driven into the position since it became the current one.</summary>
    public bool Reached { get; private set; }

    bool current;

    /// <summary>Makes this the position to go to, or no longer.</summary>
    public void SetCurrent(bool value)
    {
        current = value;
        if (value) Reached = false;
        if (Beacon != null) Beacon.SetActive(value);
    }

    /// <summary>Every target of this position is destroyed.</summary>
    public bool Cleared => Targets.All(Destroyed);

    /// <summary>Targets still standing.</summary>
    public int Standing => Targets.Count(t => !Destroyed(t));

    static bool Destroyed(GameObject? target) => target == null || !target.IsAlive || target.Transform.Root.GameObject.CompareTag("Finish");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!current || !other) return;
        if (other.Transform.Parent?.GameObject.Name == "Player") Reached = true;
    }
}
