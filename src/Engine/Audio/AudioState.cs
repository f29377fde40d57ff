namespace Armorfield.Engine;

/// <summary>One world's mixer: its backend, voices and listeners, the listener's pause and master volume.</summary>
internal sealed class AudioState
{
    public IAudioBackend Backend = new HeadlessAudioBackend();
    public readonly List<AudioVoice> Voices = new();
    public readonly List<AudioListener> Listeners = new();
    public bool WarnedNoListener;
    public bool Pause;
    public float Volume = 1f;
}
