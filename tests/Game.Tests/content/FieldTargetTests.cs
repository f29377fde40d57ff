/*
 * Shoots at two parked tanks on a shared field map and follows them through damage, wreck and
 * return by ticking the world by hand. Strike lands one logged hit on a named part, and Run moves
 * time on between hits. The test is one long timeline: each strike and each run builds on the
 * state the earlier ones left, so its steps cannot be reordered. The map comes from a class
 * fixture, so the constructor makes its world the current one before anything is looked up.
 */
using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>The field map's parked tanks taken apart, as the player would, and coming back.</summary>
public class FieldTargetTests : IClassFixture<FieldMapFixture>
{
    // The hit readout on the battle canvas reads its setting: keep it off the user's own file.
    public FieldTargetTests(FieldMapFixture map)
    {
        map.World.MakeCurrent();
        PlayerPrefs.OpenInMemory();
    }

    static (GameObject Tank, Damage_Control_Center_CS Center) Parked(int i)
    {
        // The tank handed back is the object that carries ID_Settings_CS, found in or below
        // "Parked_Tank_" + i, so names and paths are read from there.
        var tank = GameObject.Find("Parked_Tank_" + i)!.GetComponentInChildren<ID_Settings_CS>()!.GameObject;
        return (tank, tank.GetComponentInChildren<Damage_Control_Center_CS>()!);
    }

    static HitRecord Strike(GameObject tank, string part, float damage)
    {
        // Single makes a part name that is missing or used twice on the tank fail here.
        var receiver = tank.GetComponentsInChildren<Damage_Control_00_Base_CS>().Single(r => r.Name == part);
        // The record is opened before the damage and closed after it, and callers then read the
        // outcome from it, such as DestroyedPart or Kill.
        var hit = HitLog.Current.Begin(new HitRecord { ShootUser = "Player", RawDamage = damage });
        receiver.Get_Damage(damage, 0, "Player", 0);
        HitLog.Current.End();
        return hit;
    }

    static void Run(float seconds)
    {
        // The time is a running float sum, so rounding can add a tick; callers should leave some
        // slack around a deadline.
        for (float t = 0; t < seconds; t += 0.02f) World.Current.Tick(0.02f);
    }

    [Fact]
    public void The_parked_tanks_lose_points_break_tracks_and_one_throws_its_turret_off_its_wreck()
    {
        var (first, firstCenter) = Parked(1);
        var (second, secondCenter) = Parked(2);
        Assert.NotSame(firstCenter, secondCenter);
        var turret = first.Transform.Find("MainBody/Turret_Objects/Turret_Base")!;

        Strike(second, "Hull_Side_L", 300f);
        Assert.Equal(700f, secondCenter.MainBody_HP, 3);
        Assert.Equal(1000f, firstCenter.MainBody_HP);
        // Losing a track destroys the part but not the tank, so the root keeps its "Untagged" tag.
        Assert.True(Strike(second, "Track_Collider_R", 1200f).DestroyedPart);
        Assert.Equal("Untagged", second.Transform.Root.GameObject.Tag);

        float startY = turret.Position.Y, highest = startY;
        // The raw 900 is less than the 1000 points this tank has, yet a kill is expected, whereas
        // 300 on the other tank's side took off just 300.
        var kill = Strike(first, "Hull_Rear", 900f);
        for (int i = 0; i < 150; i++)
        {
            World.Current.Tick(0.02f);
            highest = MathF.Max(highest, turret.Position.Y);
        }

        Assert.True(kill.Kill);
        Assert.Equal(first.Name, kill.TargetName);
        Assert.Same(first.Transform, turret.Parent);
        Assert.NotNull(turret.GetComponent<Rigidbody>());
        Assert.True(highest > startY + 1f, $"the turret rose only to {highest} from {startY}");
        Assert.NotNull(first.Transform.Find("MainBody/Wreck_Effect"));
        // The second tank's turret stays where it is authored to.
        Strike(second, "Hull_Front", 1400f);
        Run(1f);
        Assert.Equal("MainBody", second.Transform.Find("MainBody/Turret_Objects/Turret_Base")?.Parent?.Parent?.Name);
        // The first tank has now been dead for about 3 + 1 + 10 = 14 s, so it must still be a
        // wreck; the 2 s run further down takes it past 15 s.
        Run(10f);
        Assert.Equal("Finish", first.Transform.Root.GameObject.Tag);
        Assert.Equal("Finish", second.Transform.Root.GameObject.Tag);
        Assert.Equal(2, KillTally.Current.Kills("Player"));

        // Some 15 s after it went up, the first comes back where it stood, whole, with its turret loose again.
        Run(2f);
        var (back, backCenter) = Parked(1);
        Assert.Same(first, back);
        Assert.Equal("Untagged", back.Transform.Root.GameObject.Tag);
        Assert.Equal(1000f, backCenter.MainBody_HP);
        Assert.True(backCenter.Turret_Props[0].blowOff);
        Assert.Equal(FieldEvents.Target_Respawns - 1, back.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);
        Assert.True(Vector3.Distance(back.Transform.Parent!.Position, back.GetComponentInChildren<Drive_Control_CS>()!.Transform.Position) < 2f);
        // The computer tanks leave the practice targets alone.
        Assert.Null(back.GetComponent<AI_Headquaters_Helper_CS>());
    }
}
