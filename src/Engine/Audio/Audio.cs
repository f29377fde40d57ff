namespace Armorfield.Engine;

/// <summary>
/// The engine's mixer: keeps every voice's position, works out what the listener hears, and
/// hands the result to the <see cref="Backend"/> at the end of each frame. Positions advance
/// in unscaled time, so sound goes on while the game's time scale is 0 (a paused battle still
/// has its menu clicks); the listener's pause is what stops sound.
/// </summary>
public static class Audio
{
    static AudioState S => World.Current.AudioState;

    // The mixer's state belongs to the current world; these read it by the names used below.
    static IAudioBackend backend { get => S.Backend; set => S.Backend = value; }
    static List<AudioVoice> voices => S.Voices;
    static List<AudioListener> listeners => S.Listeners;
    static bool warnedNoListener { get => S.WarnedNoListener; set => S.WarnedNoListener = value; }

    /// <summary>Where sound goes: the headless backend by default, the device backend in the window.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            foreach (var v in voices) if (v.Started) backend.Stop(v);
            backend = value;
            foreach (var v in voices) v.Started = false;
        }
    }

    public static IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The listener that hears: the most recently enabled one still enabled.</summary>
    public static AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    internal static void Add(AudioVoice v) => voices.Add(v);

    internal static void Remove(AudioVoice v)
    {
        if (!voices.Remove(v)) return;
        if (v.Started) backend.Stop(v);
    }

    internal static void Seek(AudioVoice v, double t)
    {
        v.Position = t;
        if (v.Started) backend.Seek(v);
    }

    internal static void ListenerEnabled(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal static void ListenerDisabled(AudioListener l) => listeners.Remove(l);

    /// <summary>Advances every voice by the frame's real time and renders it. Runs at the end of each frame.</summary>
    public static void Update(float realDeltaSeconds)
    {
        double dt = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0 ? realDeltaSeconds : 0;
        // One look-up of the world's mixer for the whole pass.
        var state = S;
        var voices = state.Voices;
        var backend = state.Backend;
        bool listenerPause = state.Pause;
        listeners.RemoveAll(l => !l.IsAlive || !l.IsActiveAndEnabled);
        var listener = ActiveListener;
        if (listener == null && voices.Count > 0 && !warnedNoListener)
        {
            warnedNoListener = true;
            Debug.Engine(LogLevel.Info, "No audio listener is enabled: sounds are heard without distance or direction.");
        }
        backend.SetMaster(AudioListener.Volume, AudioListener.Pause);

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var src = v.Source;
            if (!src.IsAlive) { v.Finished = true; continue; }
            bool paused = src.UserPaused || (listenerPause && !src.IgnoreListenerPause);
            v.Paused = paused;
            v.Loop = !v.OneShot && src.Loop;
            v.Pitch = src.Pitch;
            Hear(v, src, listener);

            if (!v.Started)
            {
                if (paused) continue;
                if (v.Delay > 0)
                {
                    v.Delay -= dt;
                    if (v.Delay > 1e-9) continue;
                    v.Delay = 0;
                }
                v.Started = true;
                backend.Start(v);
                continue;
            }
            if (!paused) Advance(v, dt);
            if (!v.Finished) backend.Update(v);
        }

        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Finished) continue;
            voices.RemoveAt(i);
            if (v.Started) backend.Stop(v);
            if (v.Source.IsAlive) v.Source.VoiceEnded(v);
        }
        backend.EndFrame();
    }

    static void Advance(AudioVoice v, double dt)
    {
        double len = v.Clip.Length;
        v.Position += dt * v.Pitch;
        if (v.Position < len) return;
        if (v.Loop && len > 0) v.Position %= len;
        else
        {
            v.Position = len;
            v.Finished = true;
        }
    }

    static void Hear(AudioVoice v, AudioSource src, AudioListener? listener)
    {
        float gain = src.Mute ? 0f : src.Volume * v.VolumeScale;
        float pan = src.PanStereo;
        float blend = src.SpatialBlend;
        if (blend > 0f && listener != null)
        {
            var offset = src.Transform.Position - listener.Transform.Position;
            float d = offset.Length();
            gain *= 1f - blend + blend * Attenuation(src, d);
            float side = 0f;
            if (d > 1e-4f)
            {
                var local = Vector3.Transform(offset, Quaternion.Inverse(listener.Transform.Rotation));
                side = Math.Clamp(local.X / d, -1f, 1f);
            }
            pan += (side - pan) * blend;
        }
        v.Gain = gain;
        v.Pan = pan;
    }

    /// <summary>Distance gain of a positional source: 1 inside the minimum distance, falling to the maximum distance.</summary>
    public static float Attenuation(AudioSource src, float distance)
    {
        float min = src.MinDistance, max = Math.Max(src.MinDistance, src.MaxDistance);
        float d = Math.Clamp(distance, min, max);
        return src.RolloffMode switch
        {
            AudioRolloffMode.Linear => max > min ? 1f - (d - min) / (max - min) : 1f,
            _ => min / d,
        };
    }

    /// <summary>Stops every voice; the backend stays unless it is the headless one, which starts afresh.</summary>
    public static void Reset()
    {
        foreach (var v in voices) if (v.Started) backend.Stop(v);
        voices.Clear();
        listeners.Clear();
        warnedNoListener = false;
        AudioListener.ResetStatics();
        if (backend is HeadlessAudioBackend) backend = new HeadlessAudioBackend();
    }
}
