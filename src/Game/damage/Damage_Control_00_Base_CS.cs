namespace Armorfield.Game;

/// <summary>
/// Base of the hit receivers: whatever a shell can strike carries one, and it forwards the hit to the
/// tank's damage controller with the kind of part that was struck.
/// </summary>
public class Damage_Control_00_Base_CS : Behaviour
{
    /// <summary>The tank's damage controller, found on this object or its nearest ancestor that has one.</summary>
    protected Damage_Control_Center_CS? centerScript;

    protected override void Start() => Initialize();

    protected virtual void Initialize() => centerScript = GetComponentInParent<Damage_Control_Center_CS>();

    /// <summary>Takes a hit; true when it destroyed the part.</summary>
    public virtual bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship) => false;

    /// <summary>
    /// Ready to pass a hit on: the controller is found (a hit may come before this receiver's set-up),
    /// and the hit being recorded names this part unless a plate in front of it already did.
    /// </summary>
    protected bool Ready()
    {
        centerScript ??= GetComponentInParent<Damage_Control_Center_CS>();
        var hit = HitLog.Current.Pending;
        if (hit != null && hit.PartName.Length == 0) hit.PartName = Name;
        return centerScript != null;
    }
}
