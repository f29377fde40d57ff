using Armorfield.Content.Battle;

namespace Armorfield.Game.Tests.content;

/// <summary>A team battle on the field: the sides, their brains, patrols and commanders, and the difficulty.</summary>
public class TeamBattleTests : StoreFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sixteen_tanks_make_eight_a_side_each_under_a_brain_registered_with_the_headquarters(bool autopilot)
    {
        MakeStore(Tank("Cromwell"));
        var setup = BattleSetup.Current;
        setup.TankCount = 16;
        setup.Autopilot = autopilot;
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        World.Current.Tick(0.02f);

        var tanks = BattleScene.Tanks().Where(t => t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name).ToList();
        Assert.Equal(8, tanks.Count(t => t.Relationship == 0));
        Assert.Equal(8, tanks.Count(t => t.Relationship == 1));
        var hq = AI_Headquaters_CS.Instance;
        Assert.NotNull(hq);
        Assert.Equal((8, 8), (hq!.Friendly_Tanks_List.Count, hq.Hostile_Tanks_List.Count));
        foreach (var t in tanks)
        {
            var brain = t.GetComponentInChildren<AI_CS>();
            bool player = t.GameObject.Name == "Player";
            Assert.Equal(!player || autopilot, brain != null);
            if (brain == null) continue;
            var settings = t.GetComponent<AI_Settings_CS>()!;
            Assert.Equal(t.Relationship == 0 ? BattleAi.Blue_Pack : BattleAi.Red_Pack, settings.WayPoint_Pack?.Name);
            var drive = t.GetComponentInChildren<Drive_Control_CS>()!;
            Assert.IsType<Drive_Control_Input_99_AI_CS>(drive.Input_Script);
            Assert.Equal(InputType.AI, drive.inputType);
        }
        // Each side has followers of one commander of its own.
        foreach (int side in new[] { 0, 1 })
        {
            var followers = tanks.Where(t => t.Relationship == side).Select(t => t.GetComponent<AI_Settings_CS>()!.Commander).OfType<GameObject>().ToList();
            Assert.Equal(2, followers.Count);
            Assert.Single(followers.Distinct());
            Assert.Equal(side, followers[0].GetComponent<ID_Settings_CS>()!.Relationship);
        }
    }

    [Fact]
    public void Normal_is_the_brains_own_values_and_easy_sees_less_and_fires_slower_than_hard()
    {
        var go = new GameObject("Tank");
        var settings = go.AddComponent<AI_Settings_CS>();
        var brain = new GameObject("AI").AddComponent<AI_CS>();
        var normal = AiDifficulty.For(BattleDifficulty.Normal);
        Assert.Equal((settings.Visibility_Radius, settings.OpenFire_Distance, settings.Lost_Count), (normal.Visibility_Radius, normal.OpenFire_Distance, normal.Lost_Count));
        Assert.Equal((brain.Fire_Count, brain.Fire_Angle), (normal.Fire_Count, normal.Fire_Angle));
        Assert.Equal(new AI_Headquaters_CS().Order_Interval, normal.Order_Interval);
        var easy = AiDifficulty.For(BattleDifficulty.Easy);
        var hard = AiDifficulty.For(BattleDifficulty.Hard);
        Assert.True(easy.Visibility_Radius < normal.Visibility_Radius && normal.Visibility_Radius < hard.Visibility_Radius);
        Assert.True(easy.Fire_Count > normal.Fire_Count && normal.Fire_Count > hard.Fire_Count);
        Assert.True(easy.Order_Interval > hard.Order_Interval && easy.Reload_Multiplier > hard.Reload_Multiplier);
    }
}
