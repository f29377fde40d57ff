namespace Armorfield.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip at its object's position: looping or once, with volume, pitch, and one-shots
/// that overlap. With <see cref="SpatialBlend"/> 1 the sound fades with distance from the
/// listener and pans to its side; with 0 it is heard flat.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f, panStereo;
    double pendingTime;

    internal AudioVoice? Main;
    internal readonly List<AudioVoice> OneShots = new();
    internal bool UserPaused;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A new clip ends the old one's playback, as changing a tape would.
            StopMain();
            clip = value;
            pendingTime = 0;
        }
    }

    public float Volume { get => volume; set => volume = Finite(value, volume, 0f, 1f); }
    /// <summary>Playback speed; 1 is normal. Values below 0 are taken as 0 (no reverse playback).</summary>
    public float Pitch { get => pitch; set => pitch = Finite(value, pitch, 0f, 3f); }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }
    /// <summary>0 flat (2D), 1 fully positional (3D).</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Finite(value, spatialBlend, 0f, 1f); }
    public float MinDistance { get => minDistance; set => minDistance = Finite(value, minDistance, 0.01f, float.MaxValue); }
    public float MaxDistance { get => maxDistance; set => maxDistance = Finite(value, maxDistance, 0.01f, float.MaxValue); }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    /// <summary>-1 left .. +1 right, for the flat part of the sound.</summary>
    public float PanStereo { get => panStereo; set => panStereo = Finite(value, panStereo, -1f, 1f); }

    static float Finite(float v, float old, float min, float max) => float.IsNaN(v) ? old : Math.Clamp(v, min, max);

    /// <summary>The clip, or one of its one-shots, is playing (or waiting to start); false while paused.</summary>
    public bool IsPlaying => !UserPaused && (Main != null || OneShots.Count > 0);

    /// <summary>Seconds into the clip. Setting it while playing jumps there; while stopped, the next Play starts there.</summary>
    public float Time
    {
        get => (float)(Main?.Position ?? pendingTime);
        set
        {
            if (!float.IsFinite(value)) return;
            double len = clip?.Length ?? 0;
            double t = Math.Clamp(value, 0, Math.Max(0, len));
            if (Main != null) Audio.Seek(Main, t);
            else pendingTime = t;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip from the beginning (or the time set while stopped) after a delay in seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay("Play")) return;
        if (clip == null) return;
        StopMain();
        UserPaused = false;
        var v = new AudioVoice(this, clip, false, 1f)
        {
            Loop = Loop,
            Position = Math.Min(pendingTime, clip.Length),
            Delay = float.IsFinite(delay) && delay > 0f ? delay : 0,
        };
        pendingTime = 0;
        Main = v;
        Audio.Add(v);
    }

    /// <summary>Plays the clip once over whatever is playing; it follows the source's volume, pitch, place and pause.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.Engine(LogLevel.Warning, $"PlayOneShot on '{Name}' was called without a clip.");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        var v = new AudioVoice(this, oneShot, true, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
        OneShots.Add(v);
        Audio.Add(v);
    }

    /// <summary>Stops the clip and the one-shots; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in OneShots.ToArray()) Audio.Remove(v);
        OneShots.Clear();
        UserPaused = false;
        pendingTime = 0;
    }

    public void Pause()
    {
        if (Main != null || OneShots.Count > 0) UserPaused = true;
    }

    public void UnPause() => UserPaused = false;

    void StopMain()
    {
        if (Main == null) return;
        var v = Main;
        Main = null;
        Audio.Remove(v);
    }

    bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Debug.Engine(LogLevel.Warning, $"{what} on '{(IsAlive ? Name : "a destroyed object")}' ignored: the audio source is disabled or inactive.");
        return false;
    }

    /// <summary>Called by the mixer when a voice of this source has played to its end.</summary>
    internal void VoiceEnded(AudioVoice v)
    {
        if (v == Main) Main = null;
        else OneShots.Remove(v);
        if (Main == null && OneShots.Count == 0) UserPaused = false;
    }
}
