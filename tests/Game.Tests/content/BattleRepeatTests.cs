using System.Text.Json.Nodes;
using Armorfield.Content.Battle;

namespace Armorfield.Game.Tests.content;

/// <summary>The unattended field battle plays out the same from the same seed: every body's pose, the
/// brains' states, the scores and the kill feed.</summary>
public class BattleRepeatTests : StoreFixture
{
    const int Frames = 1500;

    [Fact]
    public void Two_fresh_worlds_with_one_seed_play_the_same_battle()
    {
        var first = Play(seed: 4);
        var second = Play(seed: 4);
        Assert.Equal(first.Poses.Count, second.Poses.Count);
        for (int i = 0; i < first.Poses.Count; i++) Assert.True(first.Poses[i] == second.Poses[i], $"frame {i}: the bodies moved apart");
        Assert.Equal(first.Report, second.Report);
        // The battle was under way, the tanks firing (the sides start some 300 m apart, so the first kills come
        // later), and the seed is what it follows.
        Assert.Contains(JsonNode.Parse(first.Report)!["tanks"]!.AsArray(), t => (int)t!["shots"]! > 0);
        var other = Play(seed: 5, frames: 250);
        Assert.NotEqual(first.Poses[249], other.Poses[249]);
    }

    /// <summary>Plays the field on the autopilot as a headless run does and fingerprints every frame.</summary>
    (List<ulong> Poses, string Report) Play(int seed, int frames = Frames)
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        Rand.InitState(seed);
        var setup = BattleSetup.Current;
        setup.Seed = seed;
        setup.Autopilot = true;
        setup.TankCount = BattleAi.Autopilot_Tanks;
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        var poses = new List<ulong>();
        for (int f = 0; f < frames; f++)
        {
            World.Current.Tick(1f / Application.TargetFrameRate);
            poses.Add(Fingerprint());
        }
        var report = new JsonObject();
        BattleReport.Add(report);
        return (poses, report.ToJsonString());
    }

    static ulong Fingerprint()
    {
        ulong h = 14695981039346656037UL;
        void Add(float v) => h = (h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>())
        {
            var t = rb.Transform;
            Add(t.Position.X); Add(t.Position.Y); Add(t.Position.Z);
            Add(t.Rotation.X); Add(t.Rotation.Y); Add(t.Rotation.Z); Add(t.Rotation.W);
        }
        return h;
    }
}
