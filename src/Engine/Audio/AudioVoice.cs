namespace Armorfield.Engine;

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. The engine keeps the voice's
/// position and works out what the listener hears (gain, pan, pitch); the backend only renders it.
/// </summary>
public sealed class AudioVoice
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool OneShot { get; }
    public float VolumeScale { get; }
    public bool Loop { get; internal set; }
    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }
    /// <summary>Seconds still to wait before it starts (<see cref="AudioSource.PlayDelayed"/>).</summary>
    public double Delay { get; internal set; }
    public bool Started { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>Source volume x one-shot scale x mute x distance attenuation, before the master volume.</summary>
    public float Gain { get; internal set; }
    /// <summary>-1 left .. +1 right.</summary>
    public float Pan { get; internal set; }
    /// <summary>Paused by its source or by the listener's pause.</summary>
    public bool Paused { get; internal set; }
    internal bool Finished;

    /// <summary>A backend that restarts the clip (a plain sound turned into a loop) moves the position back with it.</summary>
    public void RestartFromTop() => Position = 0;

    /// <summary>Per-voice data of the backend (a device sound handle).</summary>
    public object? BackendData { get; set; }

    /// <summary>Gain after the master volume; 0 while paused or waiting.</summary>
    public float HeardGain => Started && !Paused ? Gain * AudioListener.Volume : 0f;

    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public override string ToString() =>
        $"{(OneShot ? "one-shot" : "voice")} '{Clip.Name}' on '{Source.Name}' at {Position:0.###} s, gain {Gain:0.###}, pitch {Pitch:0.###}, pan {Pan:0.##}{(Paused ? ", paused" : "")}";
}
