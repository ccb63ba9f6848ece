/*
 * Renders the menu loop into one mono sample buffer and wraps it in a clip. Each bar picks its
 * chord, and the pad, bass, arpeggio and drums are then added on top of what the buffer already
 * holds. Every voice takes its start in seconds and wraps its write position at the buffer's end.
 * Levels are therefore only relative while mixing, and a single normalising step at the end sets
 * the final peak.
 */
using Pitlane.Engine.Audio;

namespace Pitlane.Game.Content.Sounds;

/// <summary>
/// Writes the menu music: eight bars at 120 beats a minute over C, A minor, F and G, twice round,
/// with a soft pad, a plucked bass, an arpeggio and light drums. Notes are written around a ring,
/// so a tail that runs past the end sounds at the start and the loop joins without a seam.
/// </summary>
internal static class MenuMusicComposer
{
    /// <summary>
    /// Seconds; a bar is then 2 s and the eight bars fill a 16 s buffer.
    /// </summary>
    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;
    private const int Bars = 8;

    // Each chord: bass note, then the pad's three notes, voiced to move little from one to the next.
    private static readonly int[][] Chords =
    [
        [48, 60, 64, 67],
        [45, 57, 60, 64],
        [41, 57, 60, 65],
        [43, 59, 62, 67],
    ];

    /// <summary>
    /// Eight half-beat steps, one bar's worth. Values 0 to 2 pick a pad note and 3 stands for the
    /// lowest pad note an octave higher still.
    /// </summary>
    private static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 1, 0, 1];

    public static AudioClip Compose()
    {
        var ring = Synth.Buffer(Bars * Bar);
        var pad = new Synth.WaveTable(1f, 0.35f, 0.15f, 0.07f, 0.03f);
        var bass = new Synth.WaveTable(1f, 0.5f, 0.25f, 0.1f);
        var pluck = new Synth.WaveTable(1f, 0f, 0.3f, 0f, 0.1f);
        var noise = new Synth.Noise(53);
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            float start = bar * Bar;
            for (int n = 1; n < chord.Length; n++)
            {
                float hz = Synth.NoteFrequency(chord[n]);
                // Two copies detuned by 0.12 percent either way drift in and out of phase; at
                // middle C they differ by about 0.6 Hz, a slow shimmer. The 0.4 s release overlaps
                // the next chord's 0.25 s attack.
                Tone(ring, pad, hz * 1.0012f, start, Bar, 0.25f, 0.4f, 6f, 0.1f);
                Tone(ring, pad, hz * 0.9988f, start, Bar, 0.25f, 0.4f, 6f, 0.1f);
            }

            float root = Synth.NoteFrequency(chord[0]);
            // The root falls on the first and third beats; the octave above it comes half a beat
            // before the next bar and leads into it.
            Tone(ring, bass, root, start, 0.45f, 0.005f, 0.05f, 0.4f, 0.35f);
            Tone(ring, bass, root, start + (2 * Beat), 0.7f, 0.005f, 0.05f, 0.4f, 0.35f);
            Tone(ring, bass, root * 2f, start + (3.5f * Beat), 0.2f, 0.005f, 0.05f, 0.3f, 0.25f);

            for (int step = 0; step < ArpeggioSteps.Length; step++)
            {
                int index = ArpeggioSteps[step];
                // For the C chord the four choices are 72, 76, 79 and 84, so the figure climbs and
                // falls above the pad.
                int note = index < 3 ? chord[index + 1] + 12 : chord[1] + 24;
                Tone(ring, pluck, Synth.NoteFrequency(note), start + (step * Beat / 2), 0.22f, 0.003f, 0.05f, 0.18f, 0.1f);
            }

            for (int beat = 0; beat < 4; beat++)
            {
                float at = start + (beat * Beat);
                // Kick on the first and third beats, snare on the second and fourth, with hats on
                // every half beat, slightly louder between the beats.
                if (beat % 2 == 0)
                {
                    Kick(ring, at);
                }
                else
                {
                    Snare(ring, at, noise);
                }

                Hat(ring, at, noise, 0.05f);
                Hat(ring, at + (Beat / 2), noise, 0.07f);
            }
        }

        // Must follow the last voice, because overlapping notes add up to a peak that is unknown
        // until then.
        Synth.Normalize(ring, 0.7f);
        return AudioClip.Adopt("MenuMusic", ring, 1, Synth.Rate);
    }

    /// <summary>A note held for <paramref name="length"/> seconds then released, decaying with time constant <paramref name="decay"/>.</summary>
    private static void Tone(float[] ring, Synth.WaveTable wave, float hz, float start, float length, float attack, float release, float decay, float amplitude)
    {
        int first = (int)(start * Synth.Rate);
        // The release comes on top of the held length, so a pad note of 2 s takes up 2.4 s of
        // samples.
        int count = (int)((length + release) * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            // Attack and decay both run from the note's start, so a short decay is already pulling
            // the level down during the attack.
            float envelope = Math.Min(1f, t / attack) * MathF.Exp(-t / decay);
            if (t > length)
            {
                // Falls in a straight line to zero at the last sample, which avoids a click;
                // halfway through the release the factor is 0.5.
                envelope *= 1f - ((t - length) / release);
            }

            // The last bar's pad starts at 14 s, so its release from 16.0 to 16.4 s lands on the
            // first 0.4 s of the loop. Adding keeps the notes already there.
            ring[(first + i) % ring.Length] += amplitude * envelope * wave.At(hz * (double)t);
        }
    }

    private static void Kick(float[] ring, float start)
    {
        int first = (int)(start * Synth.Rate);
        int count = (int)(0.35f * Synth.Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            // The pitch drops from 140 Hz towards 48 Hz, so the phase is summed sample by sample;
            // multiplying the current pitch by the time would bend the sweep.
            phase += (48f + (92f * MathF.Exp(-t / 0.03f))) / Synth.Rate;
            float envelope = Math.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.15f) * (1f - (t / 0.35f));
            // Only the fraction of a cycle reaches the sine, which keeps the float angle small and
            // precise.
            ring[(first + i) % ring.Length] += 0.5f * envelope * MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))));
        }
    }

    private static void Snare(float[] ring, float start, Synth.Noise noise)
    {
        int first = (int)(start * Synth.Rate);
        int count = (int)(0.25f * Synth.Rate);
        float high = Synth.OnePole(5000f);
        float low = Synth.OnePole(800f);
        float h = 0f;
        float l = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            float white = noise.Next();
            // Two low-pass filters follow the same noise, and their difference below leaves
            // roughly the band from 800 to 5000 Hz. The 190 Hz sine adds the drum's body.
            h += high * (white - h);
            l += low * (white - l);
            float envelope = Math.Min(1f, t / 0.001f) * (1f - (t / 0.25f));
            float body = 0.2f * MathF.Sin(2f * MathF.PI * 190f * t) * MathF.Exp(-t / 0.05f);
            ring[(first + i) % ring.Length] += 0.18f * envelope * (((h - l) * 2f * MathF.Exp(-t / 0.07f)) + body);
        }
    }

    private static void Hat(float[] ring, float start, Synth.Noise noise, float amplitude)
    {
        int first = (int)(start * Synth.Rate);
        int count = (int)(0.08f * Synth.Rate);
        float lowPass = Synth.OnePole(6000f);
        float l = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            float white = noise.Next();
            l += lowPass * (white - l);
            float envelope = Math.Min(1f, t / 0.0005f) * MathF.Exp(-t / 0.015f) * (1f - (t / 0.08f));
            // Subtracting the low-passed noise leaves the bright part, mostly above 6000 Hz. The
            // envelope's last factor brings it to zero at 0.08 s.
            ring[(first + i) % ring.Length] += amplitude * envelope * (white - l);
        }
    }
}
