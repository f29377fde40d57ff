/*
 * Holds sound samples with their rate and channel count, checked in the constructor so that the
 * frame count and length derived from them never divide by zero.
 */
namespace Armorfield.Engine;

/// <summary>Sound data in memory: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => Samples.Length / Channels;
    /// <summary>Seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // Must come before the whole-frame check, which divides by the channel count.
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), $"sample rate {frequency} Hz is outside 1000..192000");
        // Five samples in two channels would leave half a frame. An empty array passes and gives a
        // length of 0.
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name ?? "";
        // Keeps the caller's array without copying, so later writes to it change the clip.
        Samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Frequency} Hz, {Channels} ch)";
}
