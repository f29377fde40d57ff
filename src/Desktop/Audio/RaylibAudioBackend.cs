using System.Runtime.InteropServices;
using Raylib_cs;

namespace Armorfield.Desktop;

/// <summary>
/// Plays the engine's voices on the audio device. One-shots and single plays are aliases of one
/// loaded sound per clip, so any number overlap, each with its own volume, pitch and pan;
/// looping voices are streams fed from the clip, so loops have no gap at the seam. With no
/// audio device everything is accepted and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: about 93 ms at 44.1 kHz, enough for frame rates down to ~12 fps.</summary>
    const int StreamFrames = 4096;
    /// <summary>Device voices at most; beyond it new sounds are skipped (the engine still keeps them).</summary>
    public const int MaxDeviceVoices = 64;

    bool ownsDevice;
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly List<AudioVoice> live = new();
    readonly short[] streamScratch = new short[StreamFrames * 2];
    bool disposed;

    // A null or file sink drains as fast as it is fed, and its mixing thread then holds raylib's
    // audio lock nearly all the time, stalling every frame that touches a sound. Such a device is
    // never heard, so the backend finds it at start (a silent stream that plays faster than real
    // time) and turns sound off.
    const double PaceCheckSeconds = 0.25;
    static readonly short[] silence = new short[StreamFrames];

    public bool IsAudible { get; private set; }

    sealed class DeviceVoice
    {
        public Sound Sound;            // alias of the clip's sound, or an owned sound cut from a later start
        public bool OwnsSound;
        public AudioStream Stream;
        public bool IsStream;
        public int Cursor;             // next frame to feed a stream
        public bool PausedOnDevice;
        public float Volume = -1, Pitch = -1, Pan = -2;
    }

    /// <param name="checkPace">Turn sound off on a device that plays faster than real time (see above).</param>
    public RaylibAudioBackend(bool checkPace = true)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            AudioDeviceStart.Open();
            ownsDevice = true;
        }
        IsAudible = Raylib.IsAudioDeviceReady();
        if (!IsAudible)
        {
            Debug.Engine(LogLevel.Warning, "No audio device could be opened: the game runs without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        if (checkPace && !KeepsTime(out double played, out double wall))
        {
            Debug.Engine(LogLevel.Warning,
                $"The audio device played {played:0.0} s of sound in {wall:0.00} s (a null or file device): sound is off.");
            IsAudible = false;
            if (ownsDevice) Raylib.CloseAudioDevice();
            ownsDevice = false;
        }
    }

    static bool KeepsTime(out double played, out double wall)
    {
        var clock = Raylib.LoadAudioStream(44100, 16, 1);
        int refills = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Feed(clock, ref refills);
            refills = 0;                          // the first fill is the device's lead, not playing
            Raylib.PlayAudioStream(clock);
            while (watch.Elapsed.TotalSeconds < PaceCheckSeconds)
            {
                Thread.Sleep(5);
                Feed(clock, ref refills);
            }
        }
        finally
        {
            Raylib.StopAudioStream(clock);
            Raylib.UnloadAudioStream(clock);
        }
        wall = watch.Elapsed.TotalSeconds;
        played = (double)refills * StreamFrames / 44100;
        return played <= 2 * wall + 0.2;

        static void Feed(AudioStream s, ref int refills)
        {
            for (int r = 0; r < 2 && Raylib.IsAudioStreamProcessed(s); r++)
            {
                fixed (short* p = silence) Raylib.UpdateAudioStream(s, p, StreamFrames);
                refills++;
            }
        }
    }

    public void SetMaster(float volume, bool paused)
    {
        if (IsAudible) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Start(AudioVoice voice)
    {
        if (!IsAudible || disposed || voice.Clip.SampleCount == 0) return;
        if (live.Count >= MaxDeviceVoices) return;
        var dv = new DeviceVoice();
        if (voice.Loop) StartStream(voice, dv);
        else if (!StartSound(voice, dv, voice.Position)) return;
        voice.BackendData = dv;
        live.Add(voice);
        Apply(voice, dv);
    }

    bool StartSound(AudioVoice voice, DeviceVoice dv, double from)
    {
        int startFrame = (int)(from * voice.Clip.Frequency);
        if (startFrame <= 0)
        {
            var baseSound = SoundFor(voice.Clip);
            // An alias of a sound that failed to load takes the process down: check first.
            if (!Raylib.IsSoundValid(baseSound)) return false;
            dv.Sound = Raylib.LoadSoundAlias(baseSound);
            dv.OwnsSound = false;
        }
        else
        {
            if (startFrame >= voice.Clip.SampleCount) return false;
            dv.Sound = Load(voice.Clip, startFrame);
            dv.OwnsSound = true;
            if (!Raylib.IsSoundValid(dv.Sound)) return false;
        }
        dv.IsStream = false;
        Raylib.PlaySound(dv.Sound);
        return true;
    }

    void StartStream(AudioVoice voice, DeviceVoice dv)
    {
        dv.Stream = Raylib.LoadAudioStream((uint)voice.Clip.Frequency, 16, (uint)voice.Clip.Channels);
        dv.IsStream = true;
        dv.Cursor = (int)(voice.Position * voice.Clip.Frequency) % Math.Max(1, voice.Clip.SampleCount);
        Feed(voice, dv);
        Raylib.PlayAudioStream(dv.Stream);
    }

    void Feed(AudioVoice voice, DeviceVoice dv)
    {
        var clip = voice.Clip;
        int ch = clip.Channels;
        // At most the stream's two buffers a frame: a device that drains without keeping time (the
        // null device of a test machine) must not keep the frame busy feeding it.
        for (int refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(dv.Stream); refill++)
        {
            for (int f = 0; f < StreamFrames; f++)
            {
                int src = dv.Cursor * ch;
                for (int c = 0; c < ch; c++) streamScratch[f * ch + c] = ToPcm(clip.Samples[src + c]);
                if (++dv.Cursor >= clip.SampleCount) dv.Cursor = 0;
            }
            fixed (short* p = streamScratch) Raylib.UpdateAudioStream(dv.Stream, p, StreamFrames);
        }
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendData is not DeviceVoice dv) return;
        if (dv.IsStream)
        {
            if (!voice.Loop)
            {
                // Looping switched off: let the rest of this pass play as a plain sound.
                double at = (double)dv.Cursor / voice.Clip.Frequency;
                Release(dv);
                if (!StartSound(voice, dv, at)) { Forget(voice); return; }
            }
            else if (!voice.Paused) Feed(voice, dv);
        }
        else if (voice.Loop && !voice.Paused && !Raylib.IsSoundPlaying(dv.Sound))
        {
            // Looping switched on for a plain sound: carry on as a stream from the top.
            Release(dv);
            voice.RestartFromTop();
            StartStream(voice, dv);
        }
        Apply(voice, dv);
    }

    public void Seek(AudioVoice voice)
    {
        if (voice.BackendData is not DeviceVoice dv) return;
        if (dv.IsStream)
        {
            dv.Cursor = (int)(voice.Position * voice.Clip.Frequency) % Math.Max(1, voice.Clip.SampleCount);
            return;
        }
        Release(dv);
        if (!StartSound(voice, dv, voice.Position)) { Forget(voice); return; }
        dv.Volume = dv.Pitch = -1; dv.Pan = -2; dv.PausedOnDevice = false;
        Apply(voice, dv);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendData is not DeviceVoice dv) return;
        Release(dv);
        Forget(voice);
    }

    void Forget(AudioVoice voice)
    {
        voice.BackendData = null;
        live.Remove(voice);
    }

    public void EndFrame() { }

    void Apply(AudioVoice voice, DeviceVoice dv)
    {
        // A pitch of 0 would stall the resampler; a stopped clock is a pause.
        bool pause = voice.Paused || voice.Pitch < 0.01f;
        if (pause != dv.PausedOnDevice)
        {
            if (dv.IsStream) { if (pause) Raylib.PauseAudioStream(dv.Stream); else Raylib.ResumeAudioStream(dv.Stream); }
            else { if (pause) Raylib.PauseSound(dv.Sound); else Raylib.ResumeSound(dv.Sound); }
            dv.PausedOnDevice = pause;
        }
        // Rounded to steps finer than the ear can tell, so a moving source does not touch the
        // device (and its lock) every frame for nothing.
        float vol = MathF.Round(Math.Clamp(voice.Gain, 0f, 1f) * 1024f) / 1024f;
        float pitch = MathF.Round(Math.Max(0.01f, voice.Pitch) * 2000f) / 2000f;
        // Raylib's pan runs from 1 (left) to 0 (right).
        float pan = MathF.Round((0.5f - 0.5f * Math.Clamp(voice.Pan, -1f, 1f)) * 512f) / 512f;
        if (vol != dv.Volume) { if (dv.IsStream) Raylib.SetAudioStreamVolume(dv.Stream, vol); else Raylib.SetSoundVolume(dv.Sound, vol); dv.Volume = vol; }
        if (pitch != dv.Pitch) { if (dv.IsStream) Raylib.SetAudioStreamPitch(dv.Stream, pitch); else Raylib.SetSoundPitch(dv.Sound, pitch); dv.Pitch = pitch; }
        if (pan != dv.Pan) { if (dv.IsStream) Raylib.SetAudioStreamPan(dv.Stream, pan); else Raylib.SetSoundPan(dv.Sound, pan); dv.Pan = pan; }
    }

    static void Release(DeviceVoice dv)
    {
        if (dv.IsStream)
        {
            Raylib.StopAudioStream(dv.Stream);
            Raylib.UnloadAudioStream(dv.Stream);
            dv.Stream = default;
            dv.IsStream = false;
        }
        else if (dv.Sound.FrameCount > 0 || dv.OwnsSound)
        {
            Raylib.StopSound(dv.Sound);
            if (dv.OwnsSound) Raylib.UnloadSound(dv.Sound);
            else Raylib.UnloadSoundAlias(dv.Sound);
            dv.Sound = default;
        }
    }

    Sound SoundFor(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var s))
        {
            s = Load(clip, 0);
            sounds[clip] = s;
            if (!Raylib.IsSoundValid(s)) Debug.Engine(LogLevel.Warning, $"Sound '{clip.Name}' could not be loaded onto the audio device.");
        }
        return s;
    }

    static short ToPcm(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);

    /// <summary>Copies the clip from a frame on into a device sound.</summary>
    static Sound Load(AudioClip clip, int fromFrame)
    {
        int frames = clip.SampleCount - fromFrame;
        var pcm = new short[frames * clip.Channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(clip.Samples[fromFrame * clip.Channels + i]);
        var handle = GCHandle.Alloc(pcm, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return Raylib.LoadSoundFromWave(wave);   // copies the data
        }
        finally { handle.Free(); }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in live.ToArray()) Stop(v);
        foreach (var s in sounds.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        sounds.Clear();
        if (ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
