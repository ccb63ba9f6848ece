using System.Numerics;

namespace Pitlane.Engine.Audio;

/// <summary>
/// Renders the active sources into interleaved stereo floats: each clip resampled by its pitch,
/// scaled by master, source and one-shot volume, and, by its spatial blend, attenuated with
/// distance from the listener and panned by which side of the listener it is on. A soft limiter
/// keeps a crowded mix from clipping.
/// </summary>
internal sealed class AudioMixer
{
    private const float LimiterKnee = 0.8f;

    public AudioMixer(int outputRate)
    {
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of sound.</summary>
    public void Mix(AudioSystem system, Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        var sources = system.Sources;
        var listener = system.Listener;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (source.Mute)
            {
                continue;
            }

            (float gain, float pan) = Placement(source, listener);
            gain *= system.MasterVolume * source.Volume;
            if (gain <= 0f)
            {
                continue;
            }

            float left = gain * Math.Min(1f, 1f - pan);
            float right = gain * Math.Min(1f, 1f + pan);
            Render(source.MainVoice, source.Pitch, source.Loop, left, right, stereo, frames);
            foreach (var voice in source.OneShotVoices)
            {
                Render(voice, source.Pitch, loop: false, left * voice.VolumeScale, right * voice.VolumeScale, stereo, frames);
            }
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Limit(stereo[i]);
        }
    }

    /// <summary>
    /// Volume factor and pan (−1 left … +1 right) of a source as the listener hears it: flat sound
    /// is 1 and centred; positional sound falls off as MinDistance / distance, fading to silence at
    /// MaxDistance, and pans by the listener-relative side; the spatial blend mixes the two.
    /// </summary>
    internal static (float Gain, float Pan) Placement(AudioSource source, AudioListener? listener)
    {
        float blend = source.SpatialBlend;
        if (blend <= 0f || listener is null)
        {
            return (1f, 0f);
        }

        var local = listener.Transform.InverseTransformPoint(source.Transform.Position);
        float distance = local.Length();
        float near = Math.Max(1e-3f, source.MinDistance);
        float far = Math.Max(near, source.MaxDistance);
        float attenuation = distance <= near ? 1f : near / distance;
        attenuation *= far > near ? Math.Clamp((far - distance) / (far - near), 0f, 1f) : (distance <= near ? 1f : 0f);
        float side = distance > 1e-4f ? Math.Clamp(local.X / distance, -1f, 1f) : 0f;
        return (1f + ((attenuation - 1f) * blend), side * blend);
    }

    private void Render(AudioVoice voice, float pitch, bool loop, float left, float right, Span<float> stereo, int frames)
    {
        if (!voice.Sounding || voice.RenderFinished || voice.Clip is not { } clip || clip.Frames == 0)
        {
            return;
        }

        int length = clip.Frames;
        double step = clip.Frequency * (double)pitch / OutputRate;
        double position = voice.RenderPosition;
        for (int i = 0; i < frames; i++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    voice.RenderFinished = true;
                    break;
                }

                position %= length;
            }

            int first = (int)position;
            int second = first + 1 < length ? first + 1 : (loop ? 0 : first);
            float t = (float)(position - first);
            float l = clip.Sample(first, 0);
            float r = clip.Sample(first, 1);
            l += (clip.Sample(second, 0) - l) * t;
            r += (clip.Sample(second, 1) - r) * t;
            stereo[2 * i] += l * left;
            stereo[(2 * i) + 1] += r * right;
            position += step;
        }

        voice.RenderPosition = position;
    }

    /// <summary>Unchanged up to the knee, then bent smoothly so the output never passes ±1.</summary>
    internal static float Limit(float sample)
    {
        float magnitude = Math.Abs(sample);
        if (magnitude <= LimiterKnee)
        {
            return sample;
        }

        float over = (magnitude - LimiterKnee) / (1f - LimiterKnee);
        float bent = LimiterKnee + ((1f - LimiterKnee) * MathF.Tanh(over));
        return sample < 0f ? -bent : bent;
    }
}
