using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// On a tank's top object: brings the tank back after its main body is destroyed, at a safe spawn
/// point and as often as <see cref="Respawn_Times"/> allows, or removes the wreck later. The top
/// object (its identity, team and name) stays; its parts are rebuilt from <see cref="This_Prefab"/>.
/// </summary>
public class Respawn_Controller_CS : Behaviour
{
    /// <summary>Template of this tank, used to rebuild it.</summary>
    public Prefab? This_Prefab;
    /// <summary>Respawns left.</summary>
    public int Respawn_Times;
    /// <summary>Seconds between destruction and the automatic respawn.</summary>
    public float Auto_Respawn_Interval = 10f;
    /// <summary>Remove the wreck when no respawn is left.</summary>
    public bool Remove_After_Death;
    /// <summary>Seconds before such a wreck is removed.</summary>
    public float Remove_Interval = 30f;
    /// <summary>Its children, in child order, are the respawn points.</summary>
    public GameObject? Respawn_Point_Pack;
    /// <summary>The respawn point farthest from this object's tank is chosen.</summary>
    public GameObject? Respawn_Target;

    /// <summary>How often this tank's main body was destroyed.</summary>
    public int Deaths { get; private set; }

    readonly List<Transform> respawnPoints = new();
    Vector3 respawnPos;
    Quaternion respawnRot = Quaternion.Identity;
    bool isAutoRespawning;
    bool isAnyTankRemoved;
    bool isSelected = true;
    bool isPaused;
    Transform? thisTransform;
    Coroutine? removal;
    float removalDue;
    Coroutine? autoRespawn, rebuilding;
    float autoRespawnDue;

    /// <summary>An automatic respawn is waiting.</summary>
    public bool Is_Auto_Respawning => isAutoRespawning;

    /// <summary>Seconds of game time until the waiting automatic respawn, 0 when none waits.</summary>
    public float Seconds_To_Respawn => isAutoRespawning ? Math.Max(0f, autoRespawnDue - Time.Elapsed) : 0f;

    /// <summary>The player's tank's controller, or none.</summary>
    public static Respawn_Controller_CS? Of_Player() =>
        GameObject.Find(Event_Event_01_Spawn_Tank_CS.PlayerName)?.GetComponent<Respawn_Controller_CS>();

    protected override void Start()
    {
        thisTransform = Transform;
        respawnPoints.Clear();
        if (Respawn_Point_Pack)
            foreach (var point in Respawn_Point_Pack!.Transform.Children) respawnPoints.Add(point);
    }

    void Selected(bool isSelected) => this.isSelected = isSelected;

    void Pause(bool isPaused) => this.isPaused = isPaused;

    protected override void Update()
    {
        if (isPaused || !isSelected || !General_Settings_CS.Allow_Manual_Respawn) return;
        if (Input.GetKeyDown(General_Settings_CS.Respawn_Key)) Reswp();
    }

    /// <summary>Respawns now when a respawn is left, wreck or not; the respawn button calls it.</summary>
    public void Reswp()
    {
        if (Respawn_Times > 0) Respawn();
    }

    void MainBody_Destroyed_Linkage()
    {
        Deaths++;
        if (Respawn_Times > 0) autoRespawn = StartCoroutine(Auto_Respawn());
        else if (Remove_After_Death) Remove_Tank(Remove_Interval);
    }

    IEnumerator Auto_Respawn()
    {
        isAutoRespawning = true;
        autoRespawnDue = Time.Elapsed + Auto_Respawn_Interval;
        yield return new WaitForSeconds(Auto_Respawn_Interval);
        isAutoRespawning = false;
        autoRespawn = null;
        Respawn();
    }

    /// <summary>
    /// Waits for a clear spot at the spawn pose, then rebuilds the tank. A respawn asked for while the
    /// automatic one waits takes its place, and one asked for while a rebuild is under way is that rebuild:
    /// either way the tank comes back once, at the cost of one respawn.
    /// </summary>
    public void Respawn()
    {
        if (autoRespawn != null)
        {
            StopCoroutine(autoRespawn);
            autoRespawn = null;
            isAutoRespawning = false;
        }
        if (rebuilding != null && !rebuilding.IsDone) return;
        rebuilding = StartCoroutine(Respawn_Sequence());
    }

    IEnumerator Respawn_Sequence()
    {
        Choose_Pose();
        while (!SpawnSpot.Check(respawnPos, Transform.Root, ref isAnyTankRemoved))
        {
            yield return new WaitForSeconds(1f);
            yield return null;
            Choose_Pose();
        }
        if (isAnyTankRemoved) yield return null;
        Rebuild();
    }

    void Choose_Pose()
    {
        var own = thisTransform ?? Transform;
        respawnPos = own.Position;
        respawnRot = own.Rotation;
        if (!Respawn_Point_Pack || !Respawn_Target || respawnPoints.Count == 0) return;
        if (Respawn_Target!.Transform.Root.GameObject.CompareTag("Finish")) return;
        var body = Respawn_Target.GetComponentInChildren<Rigidbody>();
        if (body == null) return;

        var from = body.Transform.Position;
        float best = -1f;
        foreach (var point in respawnPoints)
        {
            if (!point) continue;
            float d = Vector3.Distance(point.Position, from);
            if (d <= best) continue; // ties keep the earlier point
            best = d;
            respawnPos = point.Position;
            respawnRot = point.Rotation;
        }
    }

    void Rebuild()
    {
        if (This_Prefab == null)
        {
            Debug.LogError("'The prefab for respawning is not assigned.");
            return;
        }
        Respawn_Times--;

        var own = Transform;
        foreach (var child in own.Children.ToArray()) DestroyImmediate(child.GameObject);

        if (GameObject.Name == "Player")
        {
            var store = UserDataLib.Instance;
            if (store != null) store.InWater = false;
            kx_TouchHelper.Instance?.SetShowOrHideGlass(false);
        }

        var fresh = Instantiate(This_Prefab, respawnPos, respawnRot);
        DayHeadlamps.Apply(fresh.Transform);
        foreach (var part in fresh.Transform.Children.ToArray()) part.SetParent(own, true);
        DestroyImmediate(fresh);

        own.Root.GameObject.Tag = "Untagged";
        SendMessage("Respawned");
    }

    /// <summary>
    /// Removes the whole tank (with the event object holding it) after <paramref name="delay"/> seconds.
    /// False, and nothing happens, for the selected tank: it is never removed.
    /// </summary>
    public bool Remove_Tank(float delay)
    {
        if (isSelected) return false;
        // One removal at a time: a sooner order replaces a later one, a later one changes nothing.
        float due = Time.Elapsed + Math.Max(0f, delay);
        if (removal != null && !removal.IsDone)
        {
            if (due >= removalDue) return true;
            StopCoroutine(removal);
        }
        removalDue = due;
        removal = StartCoroutine(Remove_Sequence(delay));
        return true;
    }

    IEnumerator Remove_Sequence(float delay)
    {
        yield return new WaitForSeconds(delay);
        SendMessage("Prepare_Removing");
        Destroy(Transform.Root.GameObject);
    }
}
