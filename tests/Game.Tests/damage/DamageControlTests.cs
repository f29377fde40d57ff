/*
 * Pins down how hits on a tank's hull, tracks, turrets and armour plates become lost hit points,
 * broken parts, a kill and a wreck. Each test builds its own DamageFixture, hits a named part with
 * Strike or calls Receive_Damage on the Center, then reads the hit points, the returned hit
 * record, the probes and the kill tally. Unless the author callback changes them, the hull and
 * each track start at 1000 points and a turret at 800. Results are in the record at once, but
 * removed objects are gone only after frames have run, hence the calls to Run before such checks.
 */
namespace Armorfield.Game.Tests.damage;

public class DamageControlTests
{
    /// <summary>
    /// The threshold is 100, and a hit below it is dropped whole, not reduced: 99.9 leaves all 1000
    /// points, while 100 costs its full amount and leaves 900.
    /// </summary>
    [Theory]
    // damage, hit points left, destroyed
    [InlineData(99.9f, 1000f, false)]   // under the threshold: nothing
    [InlineData(100f, 900f, false)]     // at the threshold: counts
    [InlineData(1000f, 0f, true)]       // exactly to zero: destroyed
    public void A_hull_hit_counts_from_the_threshold_and_destroys_at_zero(float damage, float left, bool destroyed)
    {
        var f = new DamageFixture();
        var ai = f.Body.AddComponent<LinkageProbe>();
        // The probe is announced as the tank's AI before the strike, so that its wake-up can be
        // counted even in the row where no damage is done.
        f.Body.SendMessage("Get_AI_CS", ai);

        var (result, hit) = f.Strike("MainBody", damage);

        Assert.Equal(destroyed, result);
        Assert.Equal(left, f.Center.MainBody_HP, 3);
        Assert.Equal(destroyed, hit.Kill);
        // Three outcomes in one expression: the destroying hit deals the 1000 points the hull had,
        // a hit under the threshold deals 0, and any other deals its own damage.
        Assert.Equal(destroyed ? 1000f : damage < 100f ? 0f : damage, hit.DamageDealt, 3);
        Assert.Equal(left, hit.HitPointsLeft, 3);
        Assert.Equal("Target", hit.TargetName);
        Assert.Equal(0, hit.PartKind);
        Assert.Equal(destroyed ? "Finish" : "Untagged", f.Spawn.Tag);
        // Even a hit too small to hurt wakes a dormant computer tank.
        Assert.Equal(1, ai.WakeUps);
    }

    [Fact]
    public void A_broken_track_cripples_the_tank_without_a_kill()
    {
        var f = new DamageFixture();

        // A track has a threshold of its own, above 49.9, so this strike leaves it at 1000. The
        // first 600 then leaves 400 and the second breaks it.
        Assert.False(f.Strike("Track_Collider_L", 49.9f).Destroyed);
        Assert.Equal(1000f, f.Center.Left_Track_HP);
        Assert.False(f.Strike("Track_Collider_L", 600f).Destroyed);
        var (broken, hit) = f.Strike("Track_Collider_L", 600f);

        Assert.True(broken);
        Assert.True(hit.DestroyedPart);
        Assert.False(hit.Kill);
        Assert.Equal(3, hit.PartKind);
        // The record holds what the track had left, 1000 - 600 = 400, not the 600 that struck it.
        Assert.Equal(400f, hit.DamageDealt, 3);
        Assert.Equal(0f, hit.HitPointsLeft);
        // The body hears of tracks exactly once: the two earlier strikes sent it nothing.
        Assert.Equal(new[] { true }, f.BodyProbe.Tracks);
        Assert.Equal(1000f, f.Center.MainBody_HP);
        Assert.Equal(1000f, f.Center.Right_Track_HP);
        Assert.Equal("Untagged", f.Spawn.Tag);
        Assert.Equal(0, HitTally.Current.Kills("Player"));
        f.Run(1);
        // That side's collider is gone, box and all; the other still takes hits.
        Assert.False(f.Parts["Track_Collider_L"].GameObject);
        var (rightBroken, right) = f.Strike("Track_Collider_R", 200f);
        Assert.False(rightBroken);
        Assert.Equal(800f, f.Center.Right_Track_HP, 3);
        Assert.Equal(800f, right.HitPointsLeft, 3);
    }

    [Fact]
    public void A_physics_track_piece_lets_go_where_its_track_breaks_and_is_cleared_away_later()
    {
        var f = new DamageFixture();
        var piece = new GameObject("Track_Piece_L");
        piece.Transform.SetParent(f.Body.Transform, false);
        piece.Transform.LocalPosition = new Vector3(-1.6f, -1f, 0f);
        piece.AddComponent<Rigidbody>().Mass = 50f;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.3f);
        // The hinge to the hull is what the break has to remove; without it the piece would have
        // nothing to let go of.
        piece.AddComponent<HingeJoint>().ConnectedBody = f.Body.GetComponent<Rigidbody>();
        var receiver = piece.AddComponent<Damage_Control_03_Physics_Track_Piece_CS>();
        f.Parts[piece.Name] = receiver;
        // A frame for the new components to start in before the piece is struck.
        f.Run(1);

        var (broken, hit) = f.Strike(piece.Name, 1000f, shooter: "Player");
        f.Run(1);

        Assert.True(broken);
        // A physics piece reports kind 2, where a track collider reports 3.
        Assert.Equal(2, hit.PartKind);
        Assert.False(hit.Kill);
        Assert.Null(piece.GetComponent<HingeJoint>());
        // The piece moves from the body up to the tank's root object, so it no longer follows the
        // hull.
        Assert.Same(f.Spawn.Transform, piece.Transform.Parent);
        f.Run((int)(20.5f / DamageFixture.Frame));
        Assert.False(piece);
    }

    [Fact]
    public void Track_colliders_ride_one_level_up_on_the_armour_layer()
    {
        var f = new DamageFixture();
        var collider = f.Parts["Track_Collider_R"];
        Assert.Same(f.Body.Transform, collider.Transform.Parent);
        Assert.Equal(Layer_Settings_CS.Armor_Collider_Layer, collider.GameObject.Layer);
    }

    /// <summary>
    /// 260 degrees is the same pose as -100 (260 - 360), so the roll must be judged by the pose and
    /// not by the raw number.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    [InlineData(260f)]
    public void A_tank_rolled_past_ninety_degrees_is_destroyed_with_nobody_credited(float roll)
    {
        var f = new DamageFixture();
        var published = new List<HitRecord>();
        // Subscribed before the tank is rolled, so that a record published by its destruction
        // would be caught.
        HitLog.Current.Published += published.Add;

        // The 30 degrees of heading show that only the roll decides.
        f.Body.Transform.Rotation = Quat.Euler(0f, 30f, roll);
        f.Run(1);

        Assert.True(f.Center.Is_Dead);
        Assert.Equal("Finish", f.Spawn.Tag);
        Assert.Empty(published);
        Assert.Equal(0, HitTally.Current.Kills("Player"));
    }

    [Fact]
    public void A_tank_tilted_less_than_ninety_degrees_lives()
    {
        var f = new DamageFixture();
        f.Body.Transform.Rotation = Quat.Euler(0f, 0f, 85f);
        f.Run(1);
        Assert.False(f.Center.Is_Dead);
    }

    /// <summary>
    /// Each row strikes with 500, so the damage dealt is 500 times the multiplier: 0.5 gives 250
    /// and leaves the hull 750, 1.5 gives 750 and leaves 250.
    /// </summary>
    [Theory]
    // plate, shell type, damage reaching the hull, multiplier recorded
    [InlineData("Front_Plate", 0, 250f, 0.5f)]
    [InlineData("Front_Plate", 1, 500f, 1f)]     // high explosive ignores the plate
    [InlineData("Roof_Plate", 0, 750f, 1.5f)]
    [InlineData("Turret_Front_0", 0, 200f, 0.4f)]
    public void Armour_plates_scale_armour_piercing_hits_for_their_parent(string plate, int bulletType, float dealt, float multiplier)
    {
        var f = new DamageFixture();
        var (_, hit) = f.Strike(plate, 500f, bulletType);

        Assert.Equal(1000f - dealt, f.Center.MainBody_HP, 3);
        Assert.Equal(dealt, hit.DamageDealt, 3);
        Assert.Equal(multiplier, hit.Multiplier, 3);
        // The record names the plate that was struck although the hull pays for it; a turret's
        // plate counts as kind 1, a hull plate as kind 0.
        Assert.Equal(plate, hit.PartName);
        Assert.Equal(plate.StartsWith("Turret") ? 1 : 0, hit.PartKind);
    }

    [Fact]
    public void A_plate_with_no_receiver_behind_it_removes_itself()
    {
        var f = new DamageFixture();
        var stray = new GameObject("Stray_Plate");
        stray.Transform.SetParent(f.Top.Transform, false);
        var plate = stray.AddComponent<Damage_Control_09_Armor_Collider_CS>();
        f.Run(1);
        Assert.False(stray);
        // The removed plate can still be called through the old reference and answers false.
        Assert.False(plate.Get_Damage(500f, 0, "Player", 0));
    }

    [Fact]
    public void Turret_hits_cost_the_hull_and_the_turret_reads_zero_only_once_destroyed()
    {
        var f = new DamageFixture();
        f.Strike("Turret_0", 300f);
        Assert.Equal(700f, f.Center.MainBody_HP, 3);
        // While the tank lives, the turret's own figure stays at 800; the 300 came off the hull,
        // 1000 - 300 = 700. The next strike takes those last 700, and the kill sets the turret to
        // 0.
        Assert.Equal(800f, f.Center.Turret_Props[0].hitPoints);

        f.Strike("Turret_0", 700f);
        Assert.Equal(0f, f.Center.Turret_Props[0].hitPoints);
        // Read before any frame runs, because the turret's receiver, through which the probe is
        // fetched, goes away afterwards.
        Assert.Equal(1, f.Turrets[0].GetComponent<LinkageProbe>()!.TurretDestroyed);
    }

    [Fact]
    public void The_authored_turret_is_thrown_off_and_the_others_stay_with_their_effects()
    {
        var effect = new Prefab("Turret_Fire", _ => { });
        var f = new DamageFixture(3, c =>
        {
            foreach (var p in c.Turret_Props) p.destroyedEffect = effect;
            c.Turret_Props[1].blowOff = true;
        });
        // The receivers and the starting place are kept before the strike: afterwards the middle
        // turret has moved and the receivers are destroyed.
        var turrets = f.Turrets.ToArray();
        var start = turrets[1].Transform.Position;

        Assert.True(f.Strike("MainBody", 1000f).Destroyed);
        f.Run(15);

        var thrown = turrets[1].Transform;
        Assert.Same(f.Top.Transform, thrown.Parent);
        Assert.Equal(500f, thrown.GetComponent<Rigidbody>()!.Mass);
        Assert.True(thrown.Position.Y > start.Y + 0.5f, $"the turret rose only to {thrown.Position.Y}");
        foreach (int i in new[] { 0, 2 })
        {
            Assert.Same(f.Body.Transform, turrets[i].Transform.Parent);
            Assert.Null(turrets[i].GetComponent<Rigidbody>());
        }
        foreach (var t in turrets)
        {
            Assert.NotNull(t.Transform.Find("Turret_Fire"));
            Assert.False(t); // the receivers went with their turrets
        }
        // The controller drops its reference to each turret's base, thrown off or not.
        Assert.All(f.Center.Turret_Props, p => Assert.Null(p.turretBaseTransform));
    }

    [Fact]
    public void A_destroyed_tank_becomes_a_wreck_that_settles_and_blocks_paths()
    {
        var effect = new Prefab("Wreck_Fire", _ => { });
        var f = new DamageFixture(author: c =>
        {
            c.Destroyed_Effect = effect;
            c.Destroyed_Effect_Offset = new Vector3(0f, 1f, -2f);
        });
        f.Body.Transform.Rotation = Quat.Euler(0f, 90f, 0f);

        f.Strike("MainBody", 2000f, shooter: "Enemy", team: 1);

        Assert.Equal("Finish", f.Spawn.Tag);
        Assert.Equal(0f, f.Center.MainBody_HP);
        Assert.Equal(1, f.TopProbe.BodyDestroyed);
        var fire = f.Body.Transform.Find("Wreck_Fire")!;
        // Offsets run along the body's own axes: back is -X once it faces +X.
        Assert.True(Vector3.Distance(new Vector3(-2f, 1f, 0f), fire.Position - f.Body.Transform.Position) < 1e-4f);
        var obstacle = f.Body.GetComponent<NavMeshObstacle>()!;
        Assert.True(obstacle.Carving);
        Assert.Equal(NavMeshObstacleShape.Capsule, obstacle.Shape);
        Assert.Equal(1f, obstacle.CarvingMoveThreshold);
        Assert.Equal(3f, obstacle.Radius, 3);
        // The body is held still at the moment of destruction and released by the next frame, so
        // this has to be read before Run.
        Assert.Equal(RigidbodyConstraints.FreezeAll, f.Body.GetComponent<Rigidbody>()!.Constraints);
        f.Run(1);
        Assert.Equal(RigidbodyConstraints.None, f.Body.GetComponent<Rigidbody>()!.Constraints);
        // The hull's receiver and its plates are gone: the roll check and the armour stop with the tank.
        Assert.False(f.Hull);
        Assert.False(f.Parts["Front_Plate"]);
        Assert.Equal(1, HitTally.Current.Kills("Enemy"));
    }

    [Fact]
    public void The_stores_wreck_extra_is_spawned_once_or_twice_in_the_wreck_effect()
    {
        var f = new DamageFixture(author: c => c.Destroyed_Effect = new Prefab("Wreck_Fire", _ => { }));
        PlayerPrefs.OpenInMemory();
        // The store must exist before the strike, since the extra is spawned as the tank is
        // destroyed. It hangs under the wreck effect, which is why the fixture is given one.
        new GameObject("Store").AddComponent<UserDataLib>().DestroyedEffectBody = new Prefab("Debris", _ => { });

        f.Strike("MainBody", 1000f);

        var fire = f.Body.Transform.Find("Wreck_Fire")!;
        // The number varies from one run to the next, so a range is checked and not a fixed count.
        Assert.InRange(fire.Children.Count(c => c.GameObject.Name == "Debris"), 1, 2);
    }

    [Fact]
    public void Hits_on_a_wreck_report_nothing()
    {
        var f = new DamageFixture();
        f.Strike("MainBody", 1000f);
        Assert.Equal(1, HitTally.Current.Kills("Player"));

        // Straight to the controller, as a bomb or a scripted event would, and through a track.
        var (again, hit) = f.Strike("MainBody", 5000f);
        // Even infinite damage to the hull, with no shooter named, is refused once the tank is
        // dead.
        bool scripted = f.Center.Receive_Damage(float.PositiveInfinity, 0, 0, "", -1);
        var (track, _) = f.Strike("Track_Collider_R", 5000f);

        Assert.False(again || scripted || track);
        Assert.False(hit.Kill);
        Assert.Equal(0f, hit.DamageDealt);
        Assert.Equal(0f, f.Center.MainBody_HP);
        Assert.Equal(1000f, f.Center.Right_Track_HP);
        Assert.Equal(1, HitTally.Current.Kills("Player"));
        Assert.Equal(1, f.TopProbe.BodyDestroyed);
        Assert.Empty(f.BodyProbe.Tracks);
    }

    [Fact]
    public void Unknown_part_kinds_and_track_indices_change_nothing()
    {
        var f = new DamageFixture();
        // The kinds seen in these tests run from 0 to 3, so 7 matches no part.
        Assert.False(f.Center.Receive_Damage(500f, 7, 0, "Player", 0));
        // Kind 3 is a track, but index 2 is neither the left nor the right one.
        Assert.False(f.Center.Receive_Damage(500f, 3, 2, "Player", 0));
        Assert.Equal(1000f, f.Center.MainBody_HP);
        Assert.Equal(1000f, f.Center.Left_Track_HP);
        Assert.Equal(1000f, f.Center.Right_Track_HP);
    }

    [Fact]
    public void Set_up_keeps_the_initial_hit_points_for_the_displays()
    {
        var f = new DamageFixture(author: c =>
        {
            c.MainBody_HP = 1500f;
            c.Left_Track_HP = 400f;
        });
        // The author callback has run by the time the initial values are taken, so its 1500 and
        // 400 appear here, while the turret's 800 and the right track's 1000 are the fixture's
        // own.
        Assert.Equal(1500f, f.Center.Initial_Body_HP);
        Assert.Equal(800f, f.Center.Initial_Turret_HP);
        Assert.Equal(400f, f.Center.Initial_Left_Track_HP);
        Assert.Equal(1000f, f.Center.Initial_Right_Track_HP);
    }
}
