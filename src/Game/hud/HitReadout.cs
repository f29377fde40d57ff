using System.Globalization;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// A small panel that tells the player what each of their hits did: the part struck, the angle and the
/// shell's speed at impact, and the damage dealt or "ricochet". It shows the hit record as the damage
/// code filled it in and works nothing out itself. A key switches it off and on; the choice is saved.
/// </summary>
public sealed class HitReadout : Behaviour
{
    /// <summary>Preference key: 1 shows the readout (the default), 0 hides it.</summary>
    public const string SettingKey = "ShowHitReadout";

    public string Toggle_Key = "H";
    /// <summary>Seconds a hit stays on the panel.</summary>
    public float Show_Time = 4f;

    public GameObject? Panel;
    public Text? Title_Text, Numbers_Text, Result_Text;

    HitLog? log;
    HitRecord? shown;
    int shownFrame = -1;
    float shownFor;
    bool? enabledSetting;

    /// <summary>The saved choice; read when first needed, so a battle that never shows it never opens the file.</summary>
    public bool Show
    {
        get => enabledSetting ??= PlayerPrefs.GetInt(SettingKey, 1) != 0;
        set
        {
            enabledSetting = value;
            PlayerPrefs.SetInt(SettingKey, value ? 1 : 0);
        }
    }

    /// <summary>Builds the panel in the top left of <paramref name="canvas"/>, hidden until the first hit.</summary>
    public static HitReadout Create(Transform canvas)
    {
        var root = UiBuilder.Create("Hit_Readout", canvas);
        root.Stretch();
        var readout = root.GameObject.AddComponent<HitReadout>();
        var panel = UiBuilder.CreateImage("Panel", root.Transform, new Color(0.05f, 0.07f, 0.09f, 0.62f), UiSprites.Panel, ImageType.Sliced);
        panel.RaycastTarget = false;
        // Top left, under the respawn button and the strip of the top markers: the score bar holds the top
        // middle and the aim the centre.
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(600, 156), new Vector2(30, -204));
        readout.Panel = panel.GameObject;
        readout.Title_Text = Line(panel.Transform, "Part", 34, 100, true);
        readout.Numbers_Text = Line(panel.Transform, "Numbers", 28, 56, false);
        readout.Result_Text = Line(panel.Transform, "Result", 36, 12, true);
        panel.GameObject.SetActive(false);
        return readout;
    }

    static Text Line(Transform panel, string name, int size, float bottom, bool bold)
    {
        var text = UiBuilder.CreateText(name, panel, "", size, UiBuilder.TextColor);
        text.Bold = bold;
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(580, 44), new Vector2(0, bottom), new Vector2(0.5f, 0f));
        return text;
    }

    protected override void OnEnable()
    {
        log = HitLog.Current;
        log.Published += Note;
    }

    protected override void OnDisable()
    {
        if (log != null) log.Published -= Note;
        log = null;
    }

    protected override void Update()
    {
        if (Toggle_Key.Length > 0 && Input.GetKeyDown(Toggle_Key))
        {
            Show = !Show;
            Display(kx_Localization.Instance.GetText(Show ? "hitreadout_on" : "hitreadout_off"), "", "", Tone.Plain, 1.5f);
        }
        if (shownFor <= 0f) return;
        shownFor -= Time.DeltaTime;
        if (shownFor <= 0f && Panel) Panel!.SetActive(false);
    }

    void Note(HitRecord hit)
    {
        if (!Show || hit.ShootUser.Length == 0 || hit.ShootUser != PlayerTankName()) return;
        // One burst reaches several parts of a tank at once: the panel shows them as one hit.
        if (shown != null && shownFrame == Time.FrameCount && shown.TargetName == hit.TargetName && shown.BulletType == 1 && hit.BulletType == 1)
        {
            shown = new HitRecord
            {
                ShootUser = hit.ShootUser, Relationship = hit.Relationship, BulletType = hit.BulletType, TargetName = hit.TargetName,
                PartName = shown.PartName, PartKind = shown.PartKind, ImpactAngle = shown.ImpactAngle, ImpactSpeed = shown.ImpactSpeed,
                Multiplier = shown.Multiplier, DamageDealt = shown.DamageDealt + hit.DamageDealt,
                HitPointsLeft = hit.PartKind == shown.PartKind || hit.PartKind is 0 or 1 && shown.PartKind is 0 or 1 ? hit.HitPointsLeft : shown.HitPointsLeft,
                Ricochet = shown.Ricochet && hit.Ricochet, DestroyedPart = shown.DestroyedPart || hit.DestroyedPart,
                Kill = shown.Kill || hit.Kill, Time = hit.Time,
            };
        }
        else shown = hit;
        shownFrame = Time.FrameCount;
        var (title, numbers, result, tone) = Describe(shown);
        Display(title, numbers, result, tone, Show_Time);
    }

    void Display(string title, string numbers, string result, Tone tone, float seconds)
    {
        if (Title_Text) Title_Text!.Content = title;
        if (Numbers_Text) Numbers_Text!.Content = numbers;
        if (Result_Text)
        {
            Result_Text!.Content = result;
            Result_Text.Color = tone switch
            {
                Tone.Glanced => new Color(1f, 0.8f, 0.35f),
                Tone.Destroyed => new Color(1f, 0.45f, 0.3f),
                _ => UiBuilder.TextColor,
            };
        }
        if (Panel) Panel!.SetActive(true);
        shownFor = seconds;
    }

    /// <summary>How a hit's outcome is coloured.</summary>
    public enum Tone { Plain, Glanced, Destroyed }

    /// <summary>The panel's three lines for a hit, as the record has it, in the current language.</summary>
    public static (string Title, string Numbers, string Result, Tone Tone) Describe(HitRecord hit)
    {
        var texts = kx_Localization.Instance;
        var inv = CultureInfo.InvariantCulture;
        string part = PartLabel(hit.PartName, hit.PartKind);
        string title = hit.TargetName.Length > 0 ? $"{hit.TargetName}: {part}" : part;
        // A burst's damage comes from its distance, not from a shell's angle and speed.
        string numbers = hit.BulletType == 1 && hit.ImpactSpeed <= 0f ? texts.GetText("hit_burst")
            : string.Format(inv, texts.GetText("hit_angle"), hit.ImpactAngle.ToString("0", inv)) + string.Format(inv, "   {0:0} m/s", hit.ImpactSpeed);
        if (hit.BulletType == 0 && hit.Multiplier != 1f)
            numbers += "   " + string.Format(inv, texts.GetText("hit_armour"), hit.Multiplier.ToString("0.##", inv));
        string damage = string.Format(inv, texts.GetText("hit_damage"), hit.DamageDealt.ToString("0", inv));
        string result;
        var tone = Tone.Plain;
        if (hit.Ricochet) (result, tone) = (texts.GetText("hit_ricochet").ToUpperInvariant(), Tone.Glanced);
        else if (hit.Kill) (result, tone) = (damage + "   " + texts.GetText("hit_destroyed").ToUpperInvariant(), Tone.Destroyed);
        else if (hit.DestroyedPart && hit.PartKind is 2 or 3) (result, tone) = (damage + "   " + texts.GetText("hit_trackbroken"), Tone.Destroyed);
        else if (hit.DamageDealt <= 0f) (result, tone) = (texts.GetText("hit_nodamage"), Tone.Glanced);
        else result = damage;
        // What the part has left, so the player sees it wear down.
        if (tone == Tone.Plain || (tone == Tone.Glanced && !hit.Ricochet))
            if (hit.HitPointsLeft >= 0f) result += "   " + string.Format(inv, texts.GetText("hit_left"), hit.HitPointsLeft.ToString("0", inv));
        return (title, numbers, result, tone);
    }

    /// <summary>"Hull_Side_L" reads "hull side left" (in the current language), a track collider "track right".</summary>
    public static string PartLabel(string partName, int partKind)
    {
        var words = partName.Split('_', StringSplitOptions.RemoveEmptyEntries).ToList();
        string? side = null;
        if (words.Count > 1 && words[^1] is "L" or "R")
        {
            side = words[^1] == "L" ? Word("Left") : Word("Right");
            words.RemoveAt(words.Count - 1);
        }
        if (partKind is 2 or 3 || words.FirstOrDefault() == "Track") words = new() { "Track" };
        else if (words.Count == 0 || words[0] == "MainBody") words = new() { partKind == 1 ? "Turret" : "Hull" };
        var label = string.Join(" ", words.Select(Word));
        return side != null ? label + " " + side : label;
    }

    // The parts' names are made of these words; any other reads as it is written.
    static string Word(string word)
    {
        var texts = kx_Localization.Instance;
        return word switch
        {
            "Hull" => texts.GetText("part_hull"),
            "Turret" => texts.GetText("part_turret"),
            "Track" => texts.GetText("part_track"),
            "Front" => texts.GetText("part_front"),
            "Side" => texts.GetText("part_side"),
            "Rear" => texts.GetText("part_rear"),
            "Roof" => texts.GetText("part_roof"),
            "Shield" => texts.GetText("part_shield"),
            "Left" => texts.GetText("part_left"),
            "Right" => texts.GetText("part_right"),
            _ => word.ToLowerInvariant(),
        };
    }

    // The player's tank is the one selected; before any selection it is the one called "Player".
    static string PlayerTankName()
    {
        foreach (var id in FindObjectsOfType<ID_Settings_CS>())
            if (id.Is_Selected) return id.GameObject.Name;
        return "Player";
    }
}
