/*
 * Builds the target and own hit-point panels with a camera and a selected player tank, then
 * changes locks and hit points directly and watches the panels frame by frame. Lock and Release
 * write to the player's aiming, which the target panel follows, while damage is dealt by lowering
 * fields of a tank's Damage_Control_Center_CS. A change shows only after at least one Run, because
 * the panels react during world ticks. Times and opacities are checked with margins around a flash
 * of about one second and a hiding delay of two.
 */
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;
using Armorfield.Game.Tests.weapons;

namespace Armorfield.Game.Tests.hud;

/// <summary>The locked target's hit-point panel and the own tank's, as built for the battle screen.</summary>
public class HpBarsTests : IDisposable
{
    const float Frame = WeaponRig.Frame;
    readonly Camera camera;
    readonly UI_HP_Bars_Target_CS panel;
    readonly UI_HP_Bars_Self_CS own;
    readonly WeaponRig player;

    public HpBarsTests()
    {
        World.Create();
        Screen.Width = 1280;
        Screen.Height = 720;
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 3f, -10f);
        camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Both panels are created before the selected player tank, so they already exist when its
        // selection is announced.
        panel = TankInfoHud.TargetPanel();
        own = TankInfoHud.SelfPanel();
        player = WeaponRig.Build(selected: true, author: Damaged);
        Run(Frame);
    }

    /// <summary>
    /// Puts an empty world in place, so the tanks and panels of this test do not stay in the
    /// current one.
    /// </summary>
    public void Dispose() => World.Create();

    static void Damaged(WeaponRig rig) => rig.Body.GameObject.AddComponent<Damage_Control_Center_CS>();

    static void Run(float seconds) => WeaponRig.Run(seconds);

    /// <summary>
    /// Stands 60 m ahead by default, 70 m from the camera and in its view. The frame lets its
    /// damage component start before hit points are read or changed.
    /// </summary>
    WeaponRig Target(int team, Vector3? at = null)
    {
        var rig = WeaponRig.Build("Enemy", at ?? new Vector3(0f, 0f, 60f), team: team, author: Damaged);
        Run(Frame);
        return rig;
    }

    /// <summary>
    /// Writes the lock straight into the aiming, without any search for a target. The transform and
    /// the rigidbody must belong to the same tank.
    /// </summary>
    void Lock(WeaponRig target)
    {
        player.Aiming.Mode = 2;
        player.Aiming.Target_Transform = target.Body.Transform;
        player.Aiming.Target_Rigidbody = target.Body;
    }

    void Release() => player.Aiming.Drop_Target();

    static Damage_Control_Center_CS Damage(WeaponRig rig) => rig.Body.GetComponent<Damage_Control_Center_CS>()!;

    Image[] Bars => new[] { panel.Body_Bar!, panel.Turret_Bar!, panel.Left_Track_Bar!, panel.Right_Track_Bar! };

    [Theory]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(0, 0f, 0f, 1f)]
    [InlineData(2, 1f, 1f, 1f)]
    public void A_locked_tank_gets_the_panel_over_it_tinted_by_its_side_at_rest_opacity(int team, float r, float g, float b)
    {
        var target = Target(team);
        // An enemy in view is not enough; the panel waits for the lock.
        Assert.False(panel.Is_Shown);
        Lock(target);
        Run(3 * Frame);

        Assert.True(panel.Is_Shown);
        Assert.All(Bars, bar => Assert.Equal(new Color(r, g, b, 0.4f), bar.Color));
        Assert.All(Bars, bar => Assert.Equal(1f, bar.FillAmount));
        // Above the tank on the screen.
        var onScreen = camera.WorldToScreenPoint(target.Body.Transform.Position);
        var at = panel.Bars_Parent_Transform!.Position;
        Assert.Equal(onScreen.X, at.X, 0.01f);
        // 64 is the least lift in units of the 1920-wide canvas, so on this 1280-wide screen it
        // comes to 64 x 1280 / 1920, about 42.7 pixels. A nearer tank may only raise the panel
        // further.
        Assert.True(at.Y > onScreen.Y + 64f * 1280f / 1920f - 0.01f);
    }

    [Fact]
    public void A_hit_on_one_track_flashes_only_that_bar_and_a_second_hit_starts_its_flash_over()
    {
        var target = Target(1);
        Lock(target);
        Run(3 * Frame);
        var damage = Damage(target);

        // A track starts with 1000 points, so losing 250 leaves the bar 0.75 full.
        damage.Left_Track_HP -= 250f;
        Run(Frame);
        Assert.Equal(0.75f, panel.Left_Track_Bar!.FillAmount, 0.001f);
        Assert.Equal(1f, panel.Left_Track_Bar.Color.A, 0.001f);
        Assert.All(new[] { panel.Body_Bar!, panel.Turret_Bar!, panel.Right_Track_Bar! }, bar => Assert.Equal(0.4f, bar.Color.A, 0.001f));
        Run(0.5f);
        float half = panel.Left_Track_Bar.Color.A;
        // Opacity falls evenly from 1 to 0.4 in about a second, so halfway it is near 0.7.
        Assert.InRange(half, 0.65f, 0.75f);

        damage.Left_Track_HP -= 250f;
        Run(Frame);
        Assert.Equal(1f, panel.Left_Track_Bar.Color.A, 0.001f);
        // Without a restart the first flash would have ended by now, 1.4 s after the first hit; an
        // opacity still above 0.4 shows that the second hit began a new one.
        Run(0.9f);
        Assert.True(panel.Left_Track_Bar.Color.A > 0.4f);
        Run(0.2f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), panel.Left_Track_Bar.Color);
    }

    [Fact]
    public void Losing_the_lock_keeps_the_panel_for_two_seconds_and_locking_again_within_them_keeps_it_without_a_gap()
    {
        var target = Target(1);
        Lock(target);
        Run(3 * Frame);

        Release();
        Run(1.5f);
        Assert.True(panel.Is_Shown);
        Lock(target);
        Run(Frame);
        Assert.False(panel.Hide_Pending);
        // Longer than the two-second delay, so a hiding left over from the first release would
        // show up here.
        Run(3f);
        Assert.True(panel.Is_Shown);

        Release();
        Run(1.9f);
        Assert.True(panel.Is_Shown);
        Run(0.2f);
        Assert.False(panel.Is_Shown);
    }

    [Fact]
    public void A_target_behind_the_camera_or_destroyed_hides_the_panel_at_once()
    {
        var target = Target(1);
        Lock(target);
        Run(3 * Frame);

        // The lock is never released in this test. Turning the camera hides the panel within one
        // frame and turning it back shows it again, so neither case goes through the two-second
        // delay.
        camera.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        Run(Frame);
        Assert.False(panel.Is_Shown);
        camera.Transform.Rotation = Quaternion.Identity;
        Run(Frame);
        Assert.True(panel.Is_Shown);

        Damage(target).MainBody_HP = 0f;
        Run(Frame);
        Assert.False(panel.Is_Shown);
    }

    /// <summary>
    /// Here b is one over the height in metres that the camera sees at the tank's distance. The
    /// rows agree with a scale of 0.5 + b and a lift of 64 + 576 x the square root of b: for b =
    /// 0.25 that gives 0.75 and 64 + 288 = 352.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 640f)]      // the view exactly 1 m high
    [InlineData(0.25f, 0.75f, 352f)]  // 4 m high: a quarter scale over the least, half the lift
    [InlineData(1e-8f, 0.5f, 64f)]    // far away
    public void The_panel_grows_and_rises_as_the_tank_comes_nearer(float b, float scale, float lift)
    {
        const float fov = 50f;
        // Turns b back into a distance, since the view is 2 x distance x tan(fov / 2) high; at 50
        // degrees b = 1 means about 1.07 m.
        float distance = 1f / (2f * b * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
        var (s, l) = UI_HP_Bars_Target_CS.Panel_Scale_And_Lift(distance, fov);
        Assert.Equal(scale, s, 0.001f);
        Assert.Equal(lift, l, 0.1f);
    }

    [Fact]
    public void The_own_panel_shows_from_selection_and_its_bars_flash_back_to_their_own_colour()
    {
        Assert.True(own.Is_Shown);
        Assert.Same(Damage(player), own.Damage_Script);
        // Taken before any damage, as the colour that the flash has to return to and that the
        // untouched bars have to keep.
        var rest = own.Body_Bar!.Color;
        Assert.All(new[] { own.Body_Bar, own.Turret_Bar!, own.Left_Track_Bar!, own.Right_Track_Bar! }, bar => Assert.Equal(rest, bar.Color));

        Damage(player).MainBody_HP -= 400f;
        Run(Frame);
        Assert.Equal(0.6f, own.Body_Bar.FillAmount, 0.001f);
        Assert.Equal(1f, own.Body_Bar.Color.A, 0.001f);
        Assert.Equal(rest, own.Turret_Bar!.Color);
        Run(1.1f);
        Assert.Equal(rest, own.Body_Bar.Color);
        // It does not move or scale.
        Assert.Equal(Vector3.One, own.Bars_Parent_Transform!.LocalScale);
    }

    [Fact]
    public void Without_its_bars_parent_the_panel_warns_and_stays_out_of_the_way()
    {
        var canvas = UiBuilder.CreateCanvas("Broken_Panel", new Vector2(1920, 1080));
        var broken = canvas.GameObject.AddComponent<UI_HP_Bars_Target_CS>();
        Run(Frame);
        // The component sits on the canvas object, which is why the canvas name appears in the
        // warning. After logging it the component removes itself and does not go on without a
        // parent to move.
        Assert.Contains("'Bars_Parent_Transform'' is not assigned in 'Broken_Panel'.", Debug.Lines);
        Assert.False(broken.IsAlive);
    }
}
