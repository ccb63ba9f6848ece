namespace Pitlane.Engine.Audio;

/// <summary>
/// Small building blocks for sounds made in code: a repeatable noise source, band-limited
/// single-cycle wave tables, a one-pole filter, envelopes and normalisation. The noise has its own
/// fixed seed: sounds come out the same on every run and never touch the game's random source.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A MIDI note number as a frequency in hertz (69 is 440 Hz).</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A buffer long enough for <paramref name="seconds"/> of sound.</summary>
    public static float[] Buffer(float seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>Raises or lowers the buffer so its loudest sample is exactly <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Linear fades at both ends, so a one-shot starts and ends at silence.</summary>
    public static void FadeEnds(float[] samples, float fadeInSeconds, float fadeOutSeconds)
    {
        int fadeIn = Math.Max(1, (int)(fadeInSeconds * Rate));
        int fadeOut = Math.Max(1, (int)(fadeOutSeconds * Rate));
        for (int i = 0; i < fadeIn && i < samples.Length; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        for (int i = 0; i < fadeOut && i < samples.Length; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    /// <summary>
    /// Low-passes a loop as a ring: the filter runs once to settle on the loop's end, then for
    /// real, so the filtered loop joins up without a step.
    /// </summary>
    public static void LowPassLoop(float[] samples, float cutoff)
    {
        float a = OnePole(cutoff);
        float state = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                state += a * (samples[i] - state);
                if (pass == 1)
                {
                    samples[i] = state;
                }
            }
        }
    }

    /// <summary>The coefficient of a one-pole low-pass with the given cutoff in hertz.</summary>
    public static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);

    /// <summary>Repeatable white noise in −1..1.</summary>
    public sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }

    /// <summary>One cycle of a wave made of the given harmonic amplitudes (index 0 the fundamental), read by phase.</summary>
    public sealed class WaveTable
    {
        private const int Size = 2048;
        private readonly float[] table = new float[Size + 1];

        public WaveTable(params float[] harmonics)
            : this(harmonics, new float[harmonics.Length])
        {
        }

        /// <summary>A wave whose harmonic h starts at <paramref name="phases"/>[h] radians.</summary>
        public WaveTable(float[] harmonics, float[] phases)
        {
            for (int i = 0; i <= Size; i++)
            {
                double phase = 2 * Math.PI * i / Size;
                double value = 0;
                for (int h = 0; h < harmonics.Length; h++)
                {
                    value += harmonics[h] * Math.Sin(((h + 1) * phase) + phases[h]);
                }

                table[i] = (float)value;
            }
        }

        /// <summary>The wave at <paramref name="phase"/> in cycles (any value; only the fraction counts).</summary>
        public float At(double phase)
        {
            double cycles = phase - Math.Floor(phase);
            double index = cycles * Size;
            int i = (int)index;
            float t = (float)(index - i);
            return table[i] + ((table[i + 1] - table[i]) * t);
        }
    }
}
