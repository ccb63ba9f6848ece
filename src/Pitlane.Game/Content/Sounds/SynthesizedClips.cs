using Pitlane.Engine.Audio;

namespace Pitlane.Game.Content.Sounds;

/// <summary>
/// The game's sounds, made in code the first time each is asked for (44.1 kHz mono). Loops join up
/// without a click at the wrap; one-shots start and end at silence; nothing reaches full scale.
/// </summary>
public static class SynthesizedClips
{
    private static readonly Lazy<AudioClip> engineLoop = new(MakeEngineLoop);
    private static readonly Lazy<AudioClip> skidLoop = new(MakeSkidLoop);
    private static readonly Lazy<AudioClip> impact = new(MakeImpact);
    private static readonly Lazy<AudioClip> countdownBeep = new(() => MakeBeep("CountdownBeep", 0.18f, 660f, 2f));
    private static readonly Lazy<AudioClip> countdownGo = new(() => MakeBeep("CountdownGo", 0.8f, 1320f, 0.9f));
    private static readonly Lazy<AudioClip> click = new(MakeClick);
    private static readonly Lazy<AudioClip> errorBuzz = new(MakeErrorBuzz);
    private static readonly Lazy<AudioClip> confirm = new(MakeConfirm);
    private static readonly Lazy<AudioClip> menuMusic = new(MenuMusicComposer.Compose);

    /// <summary>A one-second engine loop at 80 Hz firing; raise the source's pitch to rev it.</summary>
    public static AudioClip EngineLoop => engineLoop.Value;

    /// <summary>A one-second tyre squeal loop.</summary>
    public static AudioClip SkidLoop => skidLoop.Value;

    /// <summary>A half-second crunch for hits.</summary>
    public static AudioClip Impact => impact.Value;

    /// <summary>The short beep of each count before the start.</summary>
    public static AudioClip CountdownBeep => countdownBeep.Value;

    /// <summary>The long, higher beep of the start itself.</summary>
    public static AudioClip CountdownGo => countdownGo.Value;

    /// <summary>A soft tick for buttons.</summary>
    public static AudioClip Click => click.Value;

    /// <summary>A bright rising two-note chime for a pressed menu button.</summary>
    public static AudioClip Confirm => confirm.Value;

    /// <summary>A low two-note buzz for a refused action.</summary>
    public static AudioClip ErrorBuzz => errorBuzz.Value;

    /// <summary>Sixteen seconds of menu music (eight bars at 120 beats a minute) that loop.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    private static AudioClip MakeEngineLoop()
    {
        // Every part repeats a whole number of times per second, so the one-second loop is seamless.
        const int firing = 80;
        var samples = Synth.Buffer(1f);
        var noise = new Synth.Noise(11);
        var harmonics = new float[36];
        var phases = new float[harmonics.Length];
        for (int n = 1; n <= harmonics.Length; n++)
        {
            float hz = n * firing;
            float resonance = 1f + (1.5f * MathF.Exp(-MathF.Pow((hz - 450f) / 200f, 2f)));
            harmonics[n - 1] = resonance / MathF.Pow(n, 1.1f);
            phases[n - 1] = (noise.Next() + 1f) * MathF.PI;
        }

        var tone = new Synth.WaveTable(harmonics, phases);
        var rumble = new float[samples.Length];
        for (int i = 0; i < rumble.Length; i++)
        {
            rumble[i] = noise.Next();
        }

        Synth.LowPassLoop(rumble, 700f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float lope = 1f + (0.22f * MathF.Sin(2f * MathF.PI * 40f * t)) + (0.1f * MathF.Sin((2f * MathF.PI * 20f * t) + 1f));
            float pulse = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * firing * t));
            samples[i] = (tone.At((double)firing * i / Synth.Rate) * lope) + (rumble[i] * pulse * pulse * 6f);
        }

        Synth.LowPassLoop(samples, 3500f);
        Synth.Normalize(samples, 0.7f);
        return AudioClip.Adopt("EngineLoop", samples, 1, Synth.Rate);
    }

    private static AudioClip MakeSkidLoop()
    {
        var samples = Synth.Buffer(1f);
        var noise = new Synth.Noise(23);
        var bright = new float[samples.Length];
        for (int i = 0; i < bright.Length; i++)
        {
            bright[i] = noise.Next();
        }

        var dull = (float[])bright.Clone();
        Synth.LowPassLoop(bright, 3000f);
        Synth.LowPassLoop(dull, 600f);
        const float centre = 1150f;
        const float wobble = 35f;
        const float wobbleRate = 6f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;

            // Phase of a tone swinging ±wobble Hz around the centre; whole cycles per second keep the loop seamless.
            double phase = (centre * t) - (wobble / (2 * Math.PI * wobbleRate) * Math.Cos(2 * Math.PI * wobbleRate * t));
            float angle = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
            float squeal = MathF.Sin(angle) + (0.3f * MathF.Sin(2f * angle)) + (0.1f * MathF.Sin(3f * angle));
            float flutter = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * 11f * t));
            samples[i] = (0.6f * squeal * flutter) + (2.5f * (bright[i] - dull[i]));
        }

        Synth.LowPassLoop(samples, 5000f);
        Synth.Normalize(samples, 0.6f);
        return AudioClip.Adopt("SkidLoop", samples, 1, Synth.Rate);
    }

    private static AudioClip MakeImpact()
    {
        var samples = Synth.Buffer(0.5f);
        var noise = new Synth.Noise(37);
        float lowPass = Synth.OnePole(1200f);
        float grit = 0f;
        double thudPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float thudHz = 45f + (75f * MathF.Exp(-t / 0.06f));
            thudPhase += thudHz / Synth.Rate;
            float thud = MathF.Sin((float)(2 * Math.PI * (thudPhase - Math.Floor(thudPhase)))) * MathF.Exp(-t / 0.12f);
            grit += lowPass * (noise.Next() - grit);
            float crunch = grit * MathF.Exp(-t / 0.035f);
            float clank = ((0.3f * MathF.Sin(2f * MathF.PI * 410f * t)) + (0.2f * MathF.Sin(2f * MathF.PI * 1033f * t))
                + (0.12f * MathF.Sin(2f * MathF.PI * 1687f * t))) * MathF.Exp(-t / 0.09f);
            samples[i] = thud + (2f * crunch) + (0.5f * clank);
        }

        Synth.FadeEnds(samples, 0.002f, 0.05f);
        Synth.Normalize(samples, 0.85f);
        return AudioClip.Adopt("Impact", samples, 1, Synth.Rate);
    }

    private static AudioClip MakeBeep(string name, float seconds, float hz, float decay)
    {
        var samples = Synth.Buffer(seconds);
        var wave = new Synth.WaveTable(1f, 0.2f, 0.05f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            samples[i] = wave.At(hz * (double)t) * MathF.Exp(-t * decay);
        }

        Synth.FadeEnds(samples, 0.005f, Math.Min(0.12f, seconds * 0.25f));
        Synth.Normalize(samples, 0.7f);
        return AudioClip.Adopt(name, samples, 1, Synth.Rate);
    }

    private static AudioClip MakeClick()
    {
        var samples = Synth.Buffer(0.05f);
        var noise = new Synth.Noise(41);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            samples[i] = (MathF.Sin(2f * MathF.PI * 2200f * t) * MathF.Exp(-t / 0.008f))
                + (0.3f * noise.Next() * MathF.Exp(-t / 0.003f));
        }

        Synth.FadeEnds(samples, 0.0005f, 0.01f);
        Synth.Normalize(samples, 0.6f);
        return AudioClip.Adopt("Click", samples, 1, Synth.Rate);
    }

    private static AudioClip MakeConfirm()
    {
        var samples = Synth.Buffer(0.2f);
        var wave = new Synth.WaveTable(1f, 0.3f, 0.1f);

        // A fifth up: E6 then B6, the second ringing out.
        float[] notes = [Synth.NoteFrequency(88), Synth.NoteFrequency(95)];
        float[] starts = [0f, 0.06f];
        for (int n = 0; n < notes.Length; n++)
        {
            int first = (int)(starts[n] * Synth.Rate);
            for (int i = first; i < samples.Length; i++)
            {
                float t = (float)(i - first) / Synth.Rate;
                samples[i] += wave.At(notes[n] * (double)t) * MathF.Exp(-t / (n == 0 ? 0.04f : 0.07f)) * Math.Min(1f, t / 0.002f);
            }
        }

        Synth.FadeEnds(samples, 0.001f, 0.03f);
        Synth.Normalize(samples, 0.5f);
        return AudioClip.Adopt("Confirm", samples, 1, Synth.Rate);
    }

    private static AudioClip MakeErrorBuzz()
    {
        var samples = Synth.Buffer(0.42f);

        // A soft square wave: odd harmonics only, falling off faster than a true square.
        var wave = new Synth.WaveTable(1f, 0f, 0.25f, 0f, 0.1f, 0f, 0.05f, 0f, 0.025f);
        AddBuzz(samples, wave, 0f, 0.16f, 150f);
        AddBuzz(samples, wave, 0.22f, 0.18f, 125f);
        Synth.LowPassLoop(samples, 2500f);
        Synth.FadeEnds(samples, 0.002f, 0.02f);
        Synth.Normalize(samples, 0.6f);
        return AudioClip.Adopt("ErrorBuzz", samples, 1, Synth.Rate);
    }

    private static void AddBuzz(float[] samples, Synth.WaveTable wave, float start, float length, float hz)
    {
        int first = (int)(start * Synth.Rate);
        int count = (int)(length * Synth.Rate);
        for (int i = 0; i < count && first + i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float envelope = Math.Min(1f, t / 0.008f) * Math.Min(1f, (length - t) / 0.025f);

            // Two close tones beat against each other for a rough edge.
            samples[first + i] += envelope * (wave.At(hz * (double)t) + wave.At(hz * 1.045 * t));
        }
    }
}
