/*
 * Each test builds a turret group whose parts lie side by side under one root, then checks the
 * tree that Turret_Finishing_CS leaves. The tests look straight after Instantiate without running
 * a tick, so the rearranging has to be finished by then.
 */
namespace Armorfield.Game.Tests.weapons;

/// <summary>The turret group arranges its parts into their tree when the tank is made.</summary>
public class TurretAssemblyTests : StoreFixture
{
    static GameObject Group(bool multiple, params string[] parts) => EngineObject.Instantiate(new Prefab("Turret_Objects", root =>
    {
        // The parts are created before the component is added, so they are already there for it to
        // find by name.
        foreach (var part in parts) new GameObject(part).Transform.SetParent(root.Transform, false);
        root.AddComponent<Turret_Finishing_CS>().Multiple_barrels_Flag = multiple;
    }), Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void One_barrel_goes_under_the_gun_and_the_gun_under_the_turret()
    {
        var group = Group(false, "Turret_Base", "Cannon_Base", "Barrel_Base");
        Assert.NotNull(group.Transform.Find("Turret_Base/Cannon_Base/Barrel_Base"));
    }

    [Fact]
    public void Three_barrels_all_end_under_the_gun()
    {
        var group = Group(true, "Turret_Base", "Cannon_Base", "Barrel_Base", "Barrel_Base", "Barrel_Base");
        var cannon = group.Transform.Find("Turret_Base/Cannon_Base")!;
        // The three barrels share one name, so a lookup by path could not tell them apart;
        // counting the children shows that none was left behind.
        Assert.Equal(3, cannon.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("Barrel_Base", cannon.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void A_missing_part_is_reported_and_nothing_moves()
    {
        var group = Group(false, "Turret_Base", "Barrel_Base");
        // Without a Cannon_Base, both parts must still sit directly under the root, not half
        // arranged.
        Assert.Equal(2, group.Transform.ChildCount);
        Assert.Contains(Log, l => l.Text == "'Turret_Finishing_CS' could not change the hierarchy of the turret.");
        Assert.Contains(Log, l => l.Text == "Make sure the names of 'Turret_Base', 'Cannon_Base' and 'Barrel_Base'.");
    }
}
