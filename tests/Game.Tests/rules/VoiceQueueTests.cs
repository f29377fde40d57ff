/*
 * Checks the store's queue of voice clips. With a MobileCanvas in the world, the store looks at
 * audioJob at intervals and plays the clip in front through the AudioSource on AudioTmpObj; the
 * tests add clips, advance the world in small ticks and look at the source and the remaining
 * queue.
 */
namespace Armorfield.Game.Tests.rules;

/// <summary>The voice clips of a battle screen play one after another, each to its end.</summary>
public class VoiceQueueTests : StoreFixture
{
    /// <summary>
    /// Silent samples at 8000 a second set the length: 1.2 s needs 9600.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    static void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) World.Current.Tick(0.02f);
    }

    [Fact]
    public void Queued_clips_play_in_turn_on_the_voice_player()
    {
        new GameObject("MobileCanvas");
        var store = MakeStore();
        store.audioJob.AddRange([Clip("first", 1.2f), Clip("second", 0.4f)]);

        Run(0.6f);
        var source = GameObject.Find("AudioTmpObj")!.GetComponent<AudioSource>()!;
        Assert.Equal("first", source.Clip!.Name);
        // The queue looks every half second; the first clip is still playing at 1.6 s.
        Run(1f);
        // A clip stays in the queue while it plays, hence 2 here and 1 once the second has
        // started.
        Assert.Equal(("first", 2), (source.Clip!.Name, store.audioJob.Count));
        Run(0.6f);
        Assert.Equal(("second", 1), (source.Clip!.Name, store.audioJob.Count));
        Run(1f);
        Assert.Empty(store.audioJob);
        Assert.True(store.AudioisEnd);
    }

    [Fact]
    public void A_voice_player_without_a_source_says_so_and_the_queue_moves_on()
    {
        new GameObject("MobileCanvas");
        // Made beforehand without an AudioSource, so the queue finds the object but nothing to
        // play on.
        new GameObject("AudioTmpObj");
        var store = MakeStore();
        store.audioJob.Add(Clip("lost", 1f));
        Run(0.6f);
        Assert.Contains("没找到播放组件", Lines);
        Assert.Empty(store.audioJob);
    }

    [Fact]
    public void Without_a_battle_screen_the_queue_does_not_run()
    {
        var store = MakeStore();
        store.audioJob.Add(Clip("idle", 1f));
        Run(1f);
        Assert.Null(GameObject.Find("AudioTmpObj"));
        Assert.Single(store.audioJob);
    }
}
