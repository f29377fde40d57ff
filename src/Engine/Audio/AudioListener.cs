namespace Armorfield.Engine;

/// <summary>
/// The ears of the scene, usually on the active camera. The most recently enabled listener
/// hears; the statics are the world's pause and master volume.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float volume { get => World.Current.AudioState.Volume; set => World.Current.AudioState.Volume = value; }

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public static bool Pause { get => World.Current.AudioState.Pause; set => World.Current.AudioState.Pause = value; }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set { if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 1f); }
    }

    protected internal override void OnEnable() => Audio.ListenerEnabled(this);
    protected internal override void OnDisable() => Audio.ListenerDisabled(this);

    internal static void ResetStatics()
    {
        Pause = false;
        volume = 1f;
    }
}
