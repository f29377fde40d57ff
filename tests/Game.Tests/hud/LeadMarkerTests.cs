/*
 * Checks the lead marker at two levels. The first tests call the static Predict with a muzzle
 * position, a velocity and a wall in the way, and look at the impact point and whether it counts
 * as right. The later ones use Build to set up a full scene with player, enemy, camera and marker
 * image, then lock the enemy and see where and whether the image appears. In both, a world tick
 * has to follow any change to the scene before the result is read.
 */
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;
using Armorfield.Game.Tests.weapons;

namespace Armorfield.Game.Tests.hud;

/// <summary>The lead marker's flight of a shell fired now, and the marker it puts on the screen.</summary>
public class LeadMarkerTests : IDisposable
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public LeadMarkerTests()
    {
        World.Create();
        // Sets up the layer collision rules for the new world before any object is put on a layer.
        Layer_Settings_CS.Layers_Collision_Settings();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose() => World.Create();

    /// <summary>
    /// Imitates a tank's structure, a named top object with a MainBody child on the body layer. The
    /// box is 1 m thick, so a wall placed at z = 100 is struck at 99.5.
    /// </summary>
    static GameObject Wall(string name, Vector3 at, bool body)
    {
        var top = new GameObject(name);
        var part = new GameObject("MainBody");
        part.Transform.SetParent(top.Transform, false);
        part.Transform.Position = at;
        part.Layer = Layer_Settings_CS.Body_Layer;
        part.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        if (body) part.AddComponent<Rigidbody>().IsKinematic = true;
        return top;
    }

    /// <summary>
    /// Fires level along z at 400 m/s from 2 m up, which is 8 m in each 0.02 s.
    /// </summary>
    static (Vector3 Impact, bool Right) Fly(float distance, float time = 2f) =>
        UI_Lead_Marker_Control_CS.Predict(new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 400f), distance, time, 0.02f, Gravity);

    [Theory]
    [InlineData("live tank", true, false, true)]
    [InlineData("wreck", true, true, false)]
    [InlineData("wall without a body", false, false, false)]
    public void A_strike_is_right_only_on_a_live_tank(string what, bool body, bool wreck, bool right)
    {
        var wall = Wall(what, new Vector3(0f, 2f, 100f), body);
        // The tag goes on the top object while the shell strikes the child, so the prediction has
        // to look above the struck part to recognise a wreck.
        if (wreck) wall.Tag = "Finish";
        World.Current.Tick(0.02f);

        var (impact, isRight) = Fly(150f);
        Assert.Equal(right, isRight);
        // The impact point is the same in all three cases; a wrong strike still reports where it
        // happened.
        Assert.Equal(99.5f, impact.Z, 0.05f);
    }

    [Fact]
    public void A_flight_that_reaches_the_targets_distance_without_a_strike_ends_there_wrong()
    {
        // No wall is built here, so only the distance or the time can end the flight.
        World.Current.Tick(0.02f);
        var (impact, right) = Fly(100f);
        Assert.False(right);
        // The first step past 100 m, dropped under gravity on the way.
        Assert.InRange(impact.Z, 100f, 108.01f);
        Assert.True(impact.Y < 2f);

        // A short flight time ends it sooner; none at all leaves the muzzle.
        Assert.InRange(Fly(1000f, 0.1f).Impact.Z, 30f, 40.01f);
        Assert.Equal((new Vector3(0f, 2f, 0f), false), Fly(100f, 0f));
    }

    [Fact]
    public void A_flight_that_clears_a_wall_by_a_hand_s_breadth_is_not_stopped_by_it()
    {
        // Strong gravity bows the flight well above the straight line between its steps: it passes 6 cm
        // over a wall that the line from the muzzle to half a tenth of a second later would strike.
        var wall = Wall("low wall", new Vector3(0f, 0f, 20f), body: true);
        // The top of the wall is at 5.62 / 2 = 2.81 m. After 0.05 s the shell is at z = 20 and 2 +
        // 1 - 0.125 = 2.875 m high, so it passes over. A straight line from the muzzle to its
        // place at 0.1 s, z = 40 and 3.5 m high, would cross the wall at 2.75 m and strike.
        wall.Transform.Find("MainBody")!.GetComponent<BoxCollider>()!.Size = new Vector3(6f, 5.62f, 0.2f);
        World.Current.Tick(0.02f);
        var (impact, right) = UI_Lead_Marker_Control_CS.Predict(new Vector3(0f, 2f, 0f), new Vector3(0f, 20f, 400f), 60f, 2f, 0.02f,
            new Vector3(0f, -100f, 0f));
        Assert.False(right);
        Assert.True(impact.Z > 60f, $"stopped at {impact.Z:F1} m");
    }

    /// <summary>
    /// Bundles what the scene tests need; Build fills every field before returning it, which is why
    /// the null! placeholders are never seen by a test.
    /// </summary>
    sealed class Rig
    {
        public WeaponRig Player = null!;
        public WeaponRig Enemy = null!;
        public UI_Lead_Marker_Control_CS Lead = null!;
        public Image Marker = null!;
        public GameObject Flag = null!;
    }

    /// <summary>
    /// The marker image and touch helper are created before the player, so they exist when the
    /// selected tank's lead control starts. The control is added in the author callback, while the
    /// player is being built, and the closing frame lets everything start.
    /// </summary>
    static Rig Build()
    {
        var r = new Rig();
        var canvas = UiBuilder.CreateCanvas("Canvas_Battle", new Vector2(1920, 1080));
        var helper = UiBuilder.Create("Control_Panel", canvas.Transform).GameObject.AddComponent<kx_TouchHelper>();
        TankInfoHud.LeadMarker(canvas.Transform, helper);
        r.Player = WeaponRig.Build(selected: true, author: rig =>
        {
            var lead = rig.Body.GameObject.AddComponent<UI_Lead_Marker_Control_CS>();
            (lead.Right_Sprite, lead.Wrong_Sprite) = (TankInfoHud.RightSprite, TankInfoHud.WrongSprite);
        });
        // Level with the muzzle, so a shell fired now strikes the hull.
        r.Enemy = WeaponRig.Build("Enemy", new Vector3(0f, 1.2f, 120f), heading: 180f, team: 1);
        // Made movable so that a test can give it a velocity, and freed from gravity so that it
        // stays level with the muzzle.
        r.Enemy.Body.IsKinematic = false;
        r.Enemy.Body.UseGravity = false;
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 3f, -6f);
        eye.AddComponent<Camera>().FieldOfView = 40f;
        r.Lead = r.Player.Body.GetComponent<UI_Lead_Marker_Control_CS>()!;
        r.Marker = GameObject.Find(TankInfoHud.LeadMarkerName)!.GetComponent<Image>()!;
        r.Flag = helper.MarkFlag!;
        WeaponRig.Run(WeaponRig.Frame);
        return r;
    }

    /// <summary>
    /// Besides the target's transform and body this sets the aim position, copied once from where
    /// the enemy stands now.
    /// </summary>
    static void Lock(Rig r)
    {
        r.Player.Aiming.Mode = 2;
        r.Player.Aiming.Target_Transform = r.Enemy.Body.Transform;
        r.Player.Aiming.Target_Rigidbody = r.Enemy.Body;
        r.Player.Aiming.Target_Position = r.Enemy.Body.Transform.Position;
    }

    [Fact]
    public void Without_a_lock_the_marker_and_its_frame_are_hidden_and_on_a_lock_they_show_the_strike()
    {
        var r = Build();
        // Mode 1 stands for aiming without a lock, in contrast to the mode 2 that Lock sets.
        r.Player.Aiming.Mode = 1;
        WeaponRig.Run(WeaponRig.Frame);
        Assert.False(r.Marker.Enabled);
        Assert.False(r.Flag.ActiveSelf);

        Lock(r);
        WeaponRig.Run(WeaponRig.Frame);
        Assert.True(r.Marker.Enabled);
        Assert.True(r.Flag.ActiveSelf);
        Assert.Same(TankInfoHud.RightSprite, r.Marker.Sprite);

        // Deselected, the tank leaves the shared images alone and hidden.
        r.Player.Top.BroadcastMessage("Selected", false);
        Assert.False(r.Marker.Enabled);
        Assert.False(r.Flag.ActiveSelf);
    }

    [Fact]
    public void The_marker_and_its_frame_go_with_the_own_tank_s_destruction()
    {
        var r = Build();
        Lock(r);
        WeaponRig.Run(WeaponRig.Frame);
        Assert.True(r.Marker.Enabled);
        // The destruction is announced while the lock is still set, so the marker has to go
        // because of the message and not for want of a target.
        r.Player.Top.BroadcastMessage("MainBody_Destroyed_Linkage");
        WeaponRig.Run(WeaponRig.Frame);
        Assert.False(r.Marker.Enabled);
        Assert.False(r.Flag.ActiveSelf);
    }

    [Fact]
    public void A_target_moving_sideways_shifts_the_marker_the_other_way()
    {
        var r = Build();
        Lock(r);
        WeaponRig.Run(WeaponRig.Frame);
        float still = r.Marker.Transform.Position.X;

        // Only the velocity differs from the frame measured before, so the shift comes from
        // leading the target; the check asks for more than one pixel.
        r.Enemy.Body.Velocity = new Vector3(15f, 0f, 0f);
        WeaponRig.Run(WeaponRig.Frame);
        // In the target's frame the shell drifts left of a target that moves right.
        Assert.True(r.Marker.Transform.Position.X < still - 1f, $"{r.Marker.Transform.Position.X} vs {still}");
    }
}
