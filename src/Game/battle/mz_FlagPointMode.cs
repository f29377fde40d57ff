namespace Armorfield.Game;

/// <summary>
/// A capture point: a flag cloth on a pole and a trigger volume round it. Tanks in the volume are
/// counted per side; when one side outnumbers the other, the cloth comes down, takes that side's
/// colour and goes up again, and the point is that side's. Each capture moves a flag in the store and
/// posts a line in the kill feed.
/// </summary>
public class mz_FlagPointMode : Behaviour
{
    /// <summary>Tanks further than this from the point are forgotten when the lists are refreshed.</summary>
    public const float PresenceRadius = 50f;
    const float RiseSpeed = 1f, LowerSpeed = 3f;
    /// <summary>While anybody is present the lists are refreshed this often, so a tank destroyed at the point stops counting.</summary>
    const float RecountInterval = 1f;

    public FlagState State = FlagState.Free;
    /// <summary>The side holding the point: 0 blue, 1 red, -1 nobody.</summary>
    public int NowTeam = -1;
    /// <summary>The cloth, moved along the pole in its parent's space.</summary>
    public GameObject? Cloth;
    /// <summary>The top of the pole.</summary>
    public GameObject? Uppoint;
    /// <summary>Names of the blue and of the red tanks present.</summary>
    public List<string> TeamList_0 = new();
    public List<string> TeamList_1 = new();
    public Color TeamMaterial_0 = new(0f, 0f, 1f, 1f);
    public Color TeamMaterial_1 = new(166f / 255f, 166f / 255f, 166f / 255f, 1f);
    /// <summary>The point's name in the feed's capture line.</summary>
    public string PointName = "";

    Vector3 FlagPoint;
    Vector3 NewFlagPoint;
    bool CanMove;
    /// <summary>1 rising, 2 lowering.</summary>
    int MoveType;
    float MoveSpeed = RiseSpeed;
    int doTeam = -1;
    int oldTeam = -1;
    bool canChangeColor;
    // Whether the rise under way ends in a capture. A holder's cloth that goes back up after a
    // lowering was cut short is no capture: its flag never left the holder.
    bool capturing;
    // The tanks' colliders inside the volume: a hull with two colliders enters twice and is gone only
    // when the last one has left.
    readonly Dictionary<Collider, string> inside = new();
    float recountTimer;

    public bool IsMoving => CanMove;

    protected override void Start()
    {
        if (Cloth != null)
        {
            FlagPoint = Cloth.Transform.LocalPosition;
            NewFlagPoint = Uppoint != null
                ? new Vector3(FlagPoint.X, Uppoint.Transform.LocalPosition.Y - 0.38f, FlagPoint.Z)
                : Vector3.Zero;
        }
        if (State == FlagState.End && (NowTeam == 0 || NowTeam == 1))
        {
            doTeam = NowTeam;
            ChangeFlag(NowTeam);
            if (Cloth != null) Cloth.Transform.LocalPosition = NewFlagPoint;
        }
        RecountHeldFlags();
    }

    /// <summary>
    /// The flag counts start from the points the scene hands to a side, whatever order the points start in:
    /// a point a side starts with is that side's flag, and taking it from them moves that flag.
    /// </summary>
    static void RecountHeldFlags()
    {
        var store = UserDataLib.Instance;
        if (store == null) return;
        int blue = 0, red = 0;
        foreach (var p in FindObjectsOfType<mz_FlagPointMode>())
        {
            if (p.State != FlagState.End) continue;
            if (p.NowTeam == 0) blue++;
            else if (p.NowTeam == 1) red++;
        }
        store.TeamBlueFlag = blue;
        store.TeamRedFlag = red;
        // The bar shows who holds what from the first frame.
        store.UpdateScoreUI();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (State == FlagState.Locked) return;
        if (!TankOf(other, out string name, out int team)) return;
        UpdateTmpList();
        inside[other] = name;
        var list = team == 0 ? TeamList_0 : team == 1 ? TeamList_1 : null;
        if (list == null) return;
        if (!list.Contains(name)) list.Add(name);
        // A contest under way is decided again by every arrival, the holder's too.
        if (NowTeam != team || CanMove) UpdateFlag();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (State == FlagState.Locked) return;
        if (!inside.Remove(other, out string? name)) return;
        if (!inside.ContainsValue(name))
        {
            TeamList_0.Remove(name);
            TeamList_1.Remove(name);
        }
        UpdateTmpList();
        // A departure never takes the point from its holder, but it may end a contest.
        if (CanMove) UpdateFlag();
    }

    protected override void Update()
    {
        if (State == FlagState.Locked || (TeamList_0.Count == 0 && TeamList_1.Count == 0)) return;
        recountTimer += Time.DeltaTime;
        if (recountTimer < RecountInterval) return;
        recountTimer = 0f;
        int b = TeamList_0.Count, r = TeamList_1.Count;
        Refresh(log: false);
        if (b != TeamList_0.Count || r != TeamList_1.Count) UpdateFlag();
    }

    /// <summary>
    /// Forgets the tanks that are no longer at the point: only living tanks within 50 m stay on the lists.
    /// Destroyed, removed or vanished tanks drop out this way.
    /// </summary>
    public void UpdateTmpList() => Refresh(log: true);

    // The quiet recount between arrivals leaves the log to the arrivals and departures.
    void Refresh(bool log)
    {
        if (TeamList_0.Count == 0 && TeamList_1.Count == 0) return;
        var near = new HashSet<string>();
        foreach (var c in Physics.OverlapSphere(Transform.Position, PresenceRadius, Physics.AllLayers, QueryTriggerInteraction.Collide))
        {
            if (!TankOf(c, out string name, out _)) continue;
            if (log) Debug.Log(PointName + "点扇形检测到用户---" + name);
            near.Add(name);
        }
        TeamList_0.RemoveAll(n => !near.Contains(n));
        TeamList_1.RemoveAll(n => !near.Contains(n));
        foreach (var c in inside.Where(p => !p.Key.IsAlive || !near.Contains(p.Value)).Select(p => p.Key).ToList())
            inside.Remove(c);
    }

    /// <summary>Decides what the cloth does from the sides' numbers at the point.</summary>
    public void UpdateFlag()
    {
        int b = TeamList_0.Count, r = TeamList_1.Count;
        if (b > r) doTeam = 0;
        else if (r > b) doTeam = 1;
        if (doTeam < 0) return;

        if (State == FlagState.End)
        {
            if (NowTeam == doTeam)
            {
                // The holder keeps the point; a lowering under way goes back up, with nothing to credit.
                if (CanMove && MoveType == 2)
                {
                    MoveType = 1;
                    capturing = false;
                }
                return;
            }
            oldTeam = NowTeam;
            MoveType = 2;
            CanMove = true;
        }
        else if (State == FlagState.Free)
        {
            MoveType = 1;
            CanMove = true;
            canChangeColor = true;
            capturing = true;
        }
    }

    protected override void LateUpdate() => UpdatePosition();

    /// <summary>Moves the cloth one frame along the pole; an arrival at the top completes a capture.</summary>
    public void UpdatePosition()
    {
        if (!CanMove || Cloth == null) return;
        Vector3 target;
        if (MoveType == 2)
        {
            target = FlagPoint;
            MoveSpeed = LowerSpeed;
        }
        else
        {
            if (canChangeColor)
            {
                canChangeColor = false;
                ChangeFlag(doTeam);
            }
            target = NewFlagPoint;
            MoveSpeed = RiseSpeed;
        }
        var t = Cloth.Transform;
        t.LocalPosition = MoveTowards(t.LocalPosition, target, MoveSpeed * Time.DeltaTime);
        if ((t.LocalPosition - target).LengthSquared() >= 0.05f) return;
        // Close enough counts as there; the cloth settles on the mark so every rest looks alike.
        t.LocalPosition = target;

        if (MoveType == 2)
        {
            MoveType = 1;
            canChangeColor = true;
            capturing = true;
            State = FlagState.Free;
            return;
        }
        CanMove = false;
        MoveType = 0;
        State = FlagState.End;
        int before = oldTeam;
        // The side that had the point before this rise gets it back without a new flag: its flag never left.
        bool credit = capturing && doTeam != before;
        capturing = false;
        NowTeam = doTeam;
        oldTeam = -1;
        if (!credit) return;
        var store = UserDataLib.Instance;
        if (store == null) return;
        store.SetTeamFlag(doTeam, before);
        bool ours = doTeam == store.HeroTeam();
        var texts = kx_Localization.Instance;
        store.BuildKillMsg(ours ? texts.GetText("team") : texts.GetText("enemy"), PointName, ours ? NowTeam : 1, 2);
        store.EndIfFlagsWon();
    }

    /// <summary>Colours the cloth for a side: 0 blue, 1 red; any other value leaves it.</summary>
    public void ChangeFlag(int a)
    {
        if (a != 0 && a != 1) return;
        var renderer = Cloth != null ? Cloth.GetComponentInChildren<MeshRenderer>(true) : null;
        if (renderer == null) return;
        renderer.Material.Color = a == 0 ? TeamMaterial_0 : TeamMaterial_1;
    }

    /// <summary>
    /// The tank a collider counts for: one on an object directly below a tank's top object, on a tank
    /// that is not a wreck. The tank is known by its top object's name.
    /// </summary>
    static bool TankOf(Collider c, out string name, out int team)
    {
        name = "";
        team = -1;
        if (c == null || !c.IsAlive || c.IsTrigger) return false;
        var top = c.Transform.Parent;
        var id = top != null ? top.GetComponent<ID_Settings_CS>() : null;
        if (id == null || !id.IsAlive) return false;
        if (c.Transform.Root.GameObject.CompareTag("Finish")) return false;
        name = top!.GameObject.Name;
        team = id.Relationship;
        return true;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }
}
