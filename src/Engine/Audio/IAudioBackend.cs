namespace Armorfield.Engine;

/// <summary>
/// Renders the voices the engine plays. Called on the main thread at the end of every frame:
/// <see cref="Start"/> once when a voice begins (its clip, position, loop, gain, pan and pitch
/// are set), <see cref="Update"/> every following frame while it lives (any of those may have
/// changed, or it may be paused), <see cref="Seek"/> when the game moves its position, and
/// <see cref="Stop"/> when it ends for any reason.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A device is open and sound is really heard.</summary>
    bool IsAudible { get; }
    void SetMaster(float volume, bool paused);
    void Start(AudioVoice voice);
    void Update(AudioVoice voice);
    void Seek(AudioVoice voice);
    void Stop(AudioVoice voice);
    /// <summary>After all the frame's calls.</summary>
    void EndFrame();
}
