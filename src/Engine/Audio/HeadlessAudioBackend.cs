namespace Armorfield.Engine;

/// <summary>
/// Audio without a device: keeps exactly what would be heard, so tests and the headless host
/// can check it. <see cref="Live"/> is every sounding voice, <see cref="Started"/> every start.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>What a voice sounded like when it started.</summary>
    public readonly record struct StartRecord(string Clip, string Source, bool OneShot, bool Loop, float Gain, float Pitch, float Pan, int Frame);

    readonly List<AudioVoice> live = new();
    readonly List<StartRecord> started = new();

    public bool IsAudible => false;
    public float MasterVolume { get; private set; } = 1f;
    public bool MasterPaused { get; private set; }
    public IReadOnlyList<AudioVoice> Live => live;
    public IReadOnlyList<StartRecord> Started => started;
    public int Stops { get; private set; }
    public int Seeks { get; private set; }

    /// <summary>Voices that make sound this frame (started, not paused, gain above 0 after the master volume).</summary>
    public IEnumerable<AudioVoice> Audible => live.Where(v => !v.Paused && !MasterPausedFor(v) && v.Gain * MasterVolume > 0f);

    bool MasterPausedFor(AudioVoice v) => MasterPaused && !v.Source.IgnoreListenerPause;

    public void SetMaster(float volume, bool paused)
    {
        MasterVolume = volume;
        MasterPaused = paused;
    }

    public void Start(AudioVoice voice)
    {
        live.Add(voice);
        started.Add(new StartRecord(voice.Clip.Name, voice.Source.IsAlive ? voice.Source.Name : "", voice.OneShot, voice.Loop,
            voice.Gain, voice.Pitch, voice.Pan, Time.FrameCount));
    }

    public void Update(AudioVoice voice) { }
    public void Seek(AudioVoice voice) => Seeks++;

    public void Stop(AudioVoice voice)
    {
        if (live.Remove(voice)) Stops++;
    }

    public void EndFrame() { }
    public void Dispose() => live.Clear();
}
