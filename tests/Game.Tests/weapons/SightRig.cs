/*
 * Builds the scene for gun sight tests in two halves that a test calls separately.
 * Screen_With_Panel makes the battle canvas with its HUD images and control panel, and Build hangs
 * the aiming, turret, cannon, sight and reticle components on the main body of a CameraRig tank.
 * Build keeps references to the main pieces in the returned SightRig, while HUD images are looked
 * up by name through Image.
 */
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;
using Armorfield.Game.Tests.cameras;

namespace Armorfield.Game.Tests.weapons;

/// <summary>
/// A tank with the orbit rig and a gun on its main body ("Turret_Objects/Turret_Base/Cannon_Base"), the
/// gun sight on the gun with its reticle and range wheel, the aim marker and the reload circle, and the
/// battle screen with the control panel and the gun's HUD images.
/// </summary>
public sealed class SightRig
{
    public CameraRig Tank = null!;
    public Gun_Camera_CS Sight = null!;
    public Camera SightCamera = null!;
    public Aiming_Control_CS Aiming = null!;
    public Cannon_Fire_CS Cannon = null!;
    public Transform Turret = null!;

    public static kx_TouchHelper Screen_With_Panel()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas_Battle", new Vector2(1280, 720), 0.5f);
        SightHud.Build(canvas.Transform);
        var panel = UiBuilder.Create("Control_Panel", canvas.Transform);
        return panel.GameObject.AddComponent<kx_TouchHelper>();
    }

    public static SightRig Build(string name = "Player", int tankId = 1, Vector3? at = null)
    {
        var s = new SightRig();
        // The callback works through its rig argument, because s.Tank is not assigned until
        // CameraRig.Build has returned.
        s.Tank = CameraRig.Build(name, tankId, author: rig =>
        {
            var body = rig.Body.GameObject;
            s.Aiming = body.AddComponent<Aiming_Control_CS>();
            body.AddComponent<UI_Aim_Marker_Control_CS>();
            var objects = Child(rig.Body, "Turret_Objects", new Vector3(0f, 1f, 0f));
            s.Turret = Child(objects, "Turret_Base", Vector3.Zero);
            s.Turret.GameObject.AddComponent<Turret_Horizontal_CS>();
            var cannon = Child(s.Turret, "Cannon_Base", new Vector3(0f, 0.4f, 1f));
            cannon.GameObject.AddComponent<Cannon_Vertical_CS>();
            s.Cannon = cannon.GameObject.AddComponent<Cannon_Fire_CS>();
            cannon.GameObject.AddComponent<UI_Reloading_Circle_CS>();
            // Offsets add up down the tree: the muzzle ends 1.4 m above and 4 m ahead of the main
            // body's origin, and the sight's eye at (0.3, 1.6, 1.2).
            var generator = Child(Child(cannon, "Barrel_Base", Vector3.Zero), "Bullet_Generator", new Vector3(0f, 0f, 3f));
            // Only the AP shell is given here, so a test that fires HE has to set that prefab
            // itself.
            generator.GameObject.AddComponent<Bullet_Generator_CS>().AP_Bullet_Prefab = TestShell.AP;
            var eye = Child(cannon, "Gun_Camera", new Vector3(0.3f, 0.2f, 0.2f));
            s.SightCamera = eye.GameObject.AddComponent<Camera>();
            s.Sight = eye.GameObject.AddComponent<Gun_Camera_CS>();
            eye.GameObject.AddComponent<Reticle_Control_CS>();
            eye.GameObject.AddComponent<ReticleWheel_Control_CS>();
        });
        // Moving the top object after the build carries the whole tree along; with no position
        // given, the tank stays where CameraRig put it.
        if (at is { } p) s.Tank.Top.Transform.Position = p;
        return s;
    }

    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // Parented without keeping the world pose, so the offset set next is measured from the
        // parent.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// The HUD must have been built first: a name that is not in the scene ends in a null reference
    /// here.
    /// </summary>
    public static Image Image(string name) => GameObject.Find(name)!.GetComponent<Image>()!;
}
