/*
 * Publishes hand-made hit records to the hit log and reads the texts and visibility of the readout
 * panel that listens there. Panel tests go through Publish, which takes effect without a tick, and
 * use world ticks only to let time pass or to separate frames. Wording is tested more directly by
 * passing a record to HitReadout.Describe, which needs no panel. PlayerHit supplies the common
 * record, and each test changes just the fields it is about.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

public class HitReadoutTests
{
    const float Frame = 0.02f;
    readonly World world = World.Create();
    readonly ManualInputDevice keys = new();
    readonly HitReadout readout;

    public HitReadoutTests()
    {
        // Preferences are kept in memory and opened before the readout is created, since the
        // readout takes its on or off state from them.
        PlayerPrefs.OpenInMemory();
        Input.AddDevice(keys);
        world.InputSource = Input.Source;
        // The name has to equal ShootUser in PlayerHit; that is how a record is recognised as the
        // player's own.
        var tank = new GameObject("Player");
        tank.AddComponent<ID_Settings_CS>();
        readout = HitReadout.Create(UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080)).Transform);
        world.Tick(Frame);
    }

    static void Publish(HitRecord hit)
    {
        HitLog.Current.Begin(hit);
        HitLog.Current.End();
    }

    /// <summary>
    /// A new record on each call, so tests may change it freely. The fractions show the rounding:
    /// 31.6 reads as 32, 611.8 as 612 and 264.4 as 264.
    /// </summary>
    static HitRecord PlayerHit() => new()
    {
        ShootUser = "Player", TargetName = "Parked_Tank_1", PartName = "Hull_Side_L", PartKind = 0, BulletType = 0,
        ImpactAngle = 31.6f, ImpactSpeed = 611.8f, Multiplier = 1f, DamageDealt = 264.4f,
    };

    /// <summary>
    /// Ticks in whole frames, so the time passed can differ from the request by about one frame;
    /// tests leave a wider margin than that around their limits.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) world.Tick(Frame);
    }

    [Fact]
    public void The_players_hit_is_shown_from_its_record_for_a_few_seconds()
    {
        Publish(PlayerHit());

        Assert.True(readout.Panel!.ActiveSelf);
        Assert.Equal("Parked_Tank_1: hull side left", readout.Title_Text!.Content);
        Assert.Equal("angle 32°   612 m/s", readout.Numbers_Text!.Content);
        Assert.Equal("264 damage", readout.Result_Text!.Content);
        // The panel must still be up after 3.5 s and gone after 4.5 s, which leaves its exact
        // duration free between the two.
        Run(3.5f);
        Assert.True(readout.Panel.ActiveSelf);
        Run(1f);
        Assert.False(readout.Panel.ActiveSelf);
    }

    [Fact]
    public void A_burst_that_reaches_several_parts_at_once_shows_as_one_hit()
    {
        // Both records arrive with no tick between them, so their damage is added, 150 + 120 =
        // 270, while the title keeps the part that was hit first.
        foreach (var (part, dealt) in new[] { ("Hull_Front", 150f), ("Turret_Front", 120f) })
        {
            var hit = PlayerHit();
            hit.BulletType = 1;
            hit.ImpactSpeed = 0f;
            hit.PartName = part;
            hit.DamageDealt = dealt;
            Publish(hit);
        }
        Assert.Equal("270 damage", readout.Result_Text!.Content);
        Assert.Equal("Parked_Tank_1: hull front", readout.Title_Text!.Content);

        // Two shells in one frame are two hits.
        Publish(PlayerHit());
        Assert.Equal("264 damage", readout.Result_Text.Content);

        // A later frame's hit stands alone.
        world.Tick(Frame);
        Publish(PlayerHit());
        Assert.Equal("264 damage", readout.Result_Text.Content);
    }

    [Fact]
    public void Other_tanks_hits_are_not_shown()
    {
        var hit = PlayerHit();
        hit.ShootUser = "Enemy";
        Publish(hit);
        // The second record sets no shooter at all, and its large damage must not bring the panel
        // up either.
        Publish(new HitRecord { DamageDealt = 500f });
        Assert.False(readout.Panel!.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a change to the standard hit, the exact result line, and a piece of text to
    /// find in the title or the numbers. A kill that also destroys a part reads only as DESTROYED,
    /// whereas a broken track without a kill is named as such.
    /// </summary>
    public static TheoryData<Action<HitRecord>, string, string> Outcomes => new()
    {
        { h => { h.Ricochet = true; h.DamageDealt = 0f; }, "RICOCHET", "" },
        { h => { h.Kill = true; h.DestroyedPart = true; }, "264 damage   DESTROYED", "" },
        { h => { h.PartName = "Track_Collider_R"; h.PartKind = 3; h.DestroyedPart = true; }, "264 damage   track broken", "track right" },
        { h => h.DamageDealt = 0f, "no damage", "" },
        { h => h.HitPointsLeft = 735.6f, "264 damage   736 left", "" },
        { h => { h.PartName = "Hull_Front"; h.Multiplier = 0.5f; }, "264 damage", "armour ×0.5" },
        { h => { h.BulletType = 1; h.ImpactAngle = 0f; h.ImpactSpeed = 0f; }, "264 damage", "high-explosive burst" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_reads_as_the_record_has_it(Action<HitRecord> change, string result, string alsoShown)
    {
        var hit = PlayerHit();
        change(hit);
        var (title, numbers, shown, _) = HitReadout.Describe(hit);
        Assert.Equal(result, shown);
        Assert.Contains(alsoShown, title + " " + numbers);
    }

    [Fact]
    public void It_speaks_the_players_language()
    {
        var texts = kx_Localization.Instance;
        texts.SetLanguage(texts.IdOf("ru"));
        var hit = PlayerHit();
        hit.HitPointsLeft = 400f;

        var (title, numbers, result, _) = HitReadout.Describe(hit);

        // Only the words change with the language; the target's name and the m/s unit stay as they
        // are.
        Assert.Equal("Parked_Tank_1: корпус борт левый", title);
        Assert.Equal("угол 32°   612 m/s", numbers);
        Assert.Equal("264 урона   осталось 400", result);
    }

    [Fact]
    public void The_key_switches_it_off_and_the_choice_is_kept()
    {
        keys.KeyDown(KeyCode.H);
        world.Tick(Frame);
        keys.KeyUp(KeyCode.H);
        Run(2f);

        // The fallback of 1 differs from the expected 0, so the test passes only if the key press
        // really stored the choice.
        Assert.Equal(0, PlayerPrefs.GetInt(HitReadout.SettingKey, 1));
        Publish(PlayerHit());
        Assert.False(readout.Panel!.ActiveSelf);

        // A later battle starts with the readout off.
        var next = HitReadout.Create(UiBuilder.CreateCanvas("Canvas_2", new Vector2(1920, 1080)).Transform);
        world.Tick(Frame);
        Publish(PlayerHit());
        Assert.False(next.Show);
        Assert.False(next.Panel!.ActiveSelf);
    }
}
