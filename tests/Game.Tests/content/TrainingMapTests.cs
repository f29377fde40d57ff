using Xunit.Abstractions;
using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>The training ground built once, headless, with the store, and run for one frame (its navigation grid bakes then).</summary>
public sealed class TrainingMapFixture
{
    public readonly UserDataLib Store;

    public TrainingMapFixture()
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        var template = new Prefab("LibTool", go => go.AddComponent<UserDataLib>().tanksConfig.Add(new TanksConfig { TankName = "Cromwell" }));
        Store = UserDataLib.CreateFromTemplate(template)!;
        World.Current.Tick(0.02f);
        BattleSetup.Current.Autopilot = true;
        Battle_03_Training.Register();
        SceneManager.LoadSceneNow(Battle_03_Training.BuildIndex);
        World.Current.Tick(0.02f);
    }
}

public class TrainingMapProbe : IClassFixture<TrainingMapFixture>
{
    readonly ITestOutputHelper output;
    public TrainingMapProbe(TrainingMapFixture map, ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Probe()
    {
        var player = GameObject.Find("Player")!;
        var ai = player.GetComponentInChildren<AI_CS>(true);
        foreach (var c in Physics.OverlapSphere(TrainingTerrain.OnGround(TrainingLayout.PlayerSpawn), 9f))
            if (c.Transform.Root != player.Transform) output.WriteLine($"near {c.GameObject.Name} root {c.Transform.Root.Name} trigger {c.IsTrigger} layer {c.GameObject.Layer}");
        output.WriteLine($"ai {ai != null} enabled {ai?.Enabled} pack {player.GetComponent<AI_Settings_CS>()?.WayPoint_Pack?.Name}");
        for (int i = 0; i < 10; i++)
        {
            for (int f = 0; f < 50; f++) World.Current.Tick(0.02f);
            var body = player.Transform.Find("MainBody")!;
            output.WriteLine($"t {i} pos {body.Position} action {ai?.Action_Type} stay {ai?.Is_Staying} speed {ai?.Speed_Order} turn {ai?.Turn_Order} path {ai?.Agent?.HasPath} ang {ai?.Driving_Target_Angle} dist {ai?.Driving_Target_Distance} target {ai?.Target_Transform?.Root.Name}");
        }
        var m = NavMesh.Active!;
        foreach (var p in new[] { TrainingLayout.PlayerSpawn, TrainingLayout.Spur[1], TrainingLayout.Loop[0], TrainingLayout.Loop[50], TrainingLayout.Loop[100] })
            output.WriteLine($"{p}: open {m.IsOpen(m.CellAt(p.X, p.Y))} h {TrainingTerrain.Height(p.X, p.Y)} slope {TrainingTerrain.SlopeDegrees(p.X, p.Y)}");
        output.WriteLine($"loop length {TrainingLayout.LoopLength}");
    }
}
