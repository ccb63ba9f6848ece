namespace Pitlane.Engine.Audio;

/// <summary>
/// A sound held in memory: PCM samples, interleaved when there are two channels, as floats in
/// −1..1 (16-bit samples are converted on the way in). Clips are immutable once made.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        }

        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Frames / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>A clip from float samples in −1..1; the array is copied.</summary>
    public static AudioClip FromFloat(string name, ReadOnlySpan<float> samples, int channels, int frequency) =>
        new(name, samples.ToArray(), channels, frequency);

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int frequency)
    {
        var converted = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            converted[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, converted, channels, frequency);
    }

    /// <summary>Takes ownership of a freshly rendered buffer without copying it.</summary>
    public static AudioClip Adopt(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency);

    /// <summary>The sample of <paramref name="channel"/> at <paramref name="frame"/>; a mono clip answers for both channels.</summary>
    internal float Sample(int frame, int channel) => samples[(frame * Channels) + Math.Min(channel, Channels - 1)];
}
