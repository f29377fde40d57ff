/*
 * Rebuilds the turret's tree in Awake so that the barrels hang under the gun and the gun under the
 * turret base, which lets each part carry the next as it turns. Arrange reports a missing part by
 * returning false, which ends in logged messages and removal of the component. A turret without
 * Child_Flag is finished then, while a child turret keeps the component until Start, where its
 * whole group moves under the parent's "Turret_Base".
 */
namespace Armorfield.Game;

/// <summary>
/// On a turret's group object: arranges "Turret_Base", "Cannon_Base" and the barrels into their tree when
/// the tank is created, and seats a turret that rides on another one onto its parent turret.
/// </summary>
public class Turret_Finishing_CS : Behaviour
{
    public bool Multiple_barrels_Flag;
    public bool Child_Flag;
    public Transform? Parent_Transform;
    internal Transform? turretBase;
    internal Transform? cannonBase;
    internal Transform? barrelBase;

    protected override void Awake()
    {
        if (!Arrange())
        {
            Debug.LogError("'Turret_Finishing_CS' could not change the hierarchy of the turret.");
            Debug.LogWarning("Make sure the names of 'Turret_Base', 'Cannon_Base' and 'Barrel_Base'.");
            Destroy(this);
            return;
        }
        if (!Child_Flag) Destroy(this);
    }

    bool Arrange()
    {
        turretBase = Child_Named("Turret_Base");
        // Accepts a gun already nested under the turret base as well as one lying beside it.
        cannonBase = Child_Named("Turret_Base/Cannon_Base") ?? Child_Named("Cannon_Base");
        if (!Multiple_barrels_Flag)
        {
            // Needs cannonBase to be set already, because the search falls back to the gun's own
            // children.
            barrelBase = Direct_Or_Under("Barrel_Base");
            if (turretBase == null || cannonBase == null || barrelBase == null) return false;
            barrelBase.SetParent(cannonBase, true);
            cannonBase.SetParent(turretBase, true);
            return true;
        }
        if (turretBase == null || cannonBase == null) return false;
        cannonBase.SetParent(turretBase, true);
        var barrels = new List<Transform>();
        // Barrels are gathered before any is moved, since reparenting during this loop would shift
        // the child indexes and skip some.
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == "Barrel_Base") barrels.Add(Transform.GetChild(i));
        if (barrels.Count == 0) return false;
        foreach (var b in barrels) b.SetParent(cannonBase, true);
        barrelBase = barrels[0];
        return true;
    }

    Transform? Child_Named(string path) => Transform.Find(path);

    // A barrel authored beside the gun or already under it.
    Transform? Direct_Or_Under(string name) => Transform.Find(name) ?? cannonBase?.Find(name);

    protected override void Start()
    {
        if (!Child_Flag) return;
        var parentBase = Parent_Transform != null ? Parent_Transform.Find("Turret_Base") : null;
        if (parentBase == null) Debug.LogError("'Parent_Transform' for the child Turret is not assigned.");
        else Transform.SetParent(parentBase, true);
        Destroy(this);
    }
}
