using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.weapons;

/// <summary>The anti-tank gun that fires by itself, and falls silent once destroyed.</summary>
public class Pak37Tests : IDisposable
{
    public Pak37Tests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
    }

    public void Dispose() => World.Create();

    static int Shells => GameObject.FindObjectsOfType<Bullet_Control_CS>().Length;

    // how the gun is put out of action: its turret, its main body, or the wreck's mark alone
    [Theory]
    [InlineData("Turret_Destroyed_Linkage")]
    [InlineData("MainBody_Destroyed_Linkage")]
    [InlineData("Finish")]
    public void It_fires_along_its_barrel_every_three_seconds_uncounted_and_stops_once_destroyed(string how)
    {
        var gun = Pak37.Place(Vector3.Zero, 90f);
        var spawner = gun.GetComponentInChildren<Bullet_Generator_CS>()!;
        int rounds = spawner.AP_Bullet_Num;
        WeaponRig.Run(2.9f);
        Assert.Equal(0, Shells);
        WeaponRig.Run(0.2f);
        var shell = GameObject.FindObjectOfType<Bullet_Control_CS>()!;
        Assert.Equal(("PAK37", 1), (shell.ShootUser, shell.Relationship));
        // Along the barrel: east, a little above level.
        var v = shell.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.X > 700f && MathF.Abs(v.Z) < 1f && v.Y > 0f, $"the shell flies {v}");
        WeaponRig.Run(3f);
        Assert.Equal(rounds, spawner.AP_Bullet_Num);
        Assert.True(spawner.Is_Auto_Firing);

        if (how == "Finish") gun.Tag = "Finish";
        else if (how == "Turret_Destroyed_Linkage") gun.Transform.Find("MainBody/Turret_Objects/Turret_Base")!.GameObject.BroadcastMessage(how);
        else gun.BroadcastMessage(how);
        WeaponRig.Run(6.5f);
        Assert.False(spawner.Is_Auto_Firing);
        // No shell of its own is left in the air a while after the last one it fired before.
        WeaponRig.Run(6f);
        Assert.Equal(0, Shells);
    }
}
