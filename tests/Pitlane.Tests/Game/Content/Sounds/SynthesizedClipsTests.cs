/*
 * Checks the synthesized sounds by measuring their samples: length and peak for each listed clip,
 * the seam of the loops, the ends of the one-shots, and pitch by counting zero crossings. The
 * theories name clips by property, and Get turns the name into the clip by reflection. The last
 * tests cover the WAV writer and the sample checks of AudioClip with small hand-made data.
 */
using Pitlane.Engine.Audio;
using Pitlane.Game.Content.Sounds;

namespace Pitlane.Tests.Game.Content.Sounds;

public class SynthesizedClipsTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { nameof(SynthesizedClips.EngineLoop), 1f },
        { nameof(SynthesizedClips.SkidLoop), 1f },
        { nameof(SynthesizedClips.MenuMusic), 16f },
        { nameof(SynthesizedClips.Impact), 0.5f },
        { nameof(SynthesizedClips.CountdownBeep), 0.18f },
        { nameof(SynthesizedClips.CountdownGo), 0.8f },
        { nameof(SynthesizedClips.Click), 0.05f },
        { nameof(SynthesizedClips.ErrorBuzz), 0.42f },
        { nameof(SynthesizedClips.Confirm), 0.2f },
    };

    /// <summary>
    /// The name must be that of a public static property. The same string is later compared with
    /// the clip's own Name, so the two have to match.
    /// </summary>
    private static AudioClip Get(string name) =>
        (AudioClip)typeof(SynthesizedClips).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_is_clearly_audible_and_never_clips(string name, float seconds)
    {
        var clip = Get(name);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(seconds, clip.Length, 3);
        // The lower limit stands for clearly audible; the upper one keeps the peak below full
        // scale, which is 1.
        Assert.InRange(peak, 0.3f, 0.9f);
    }

    [Theory]
    [InlineData(nameof(SynthesizedClips.EngineLoop))]
    [InlineData(nameof(SynthesizedClips.SkidLoop))]
    [InlineData(nameof(SynthesizedClips.MenuMusic))]
    public void A_loop_joins_up_with_a_step_as_small_as_nearly_every_step_inside_it(string name)
    {
        var samples = Get(name).Samples;
        var steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // After sorting, this is the step that about 99% of the others do not exceed. With 44,100
        // samples there are 44,099 steps, the index is 43,658 and 440 steps lie above it.
        float usualStep = steps[(int)(steps.Length * 0.99)];
        // When a loop repeats, the last sample is followed by the first, so this is the one step
        // the loop above does not measure.
        float wrap = Math.Abs(samples[0] - samples[^1]);
        Assert.True(wrap <= usualStep, $"the wrap jumps by {wrap}, more than 99% of the steps inside (up to {usualStep})");
    }

    [Theory]
    [InlineData(nameof(SynthesizedClips.Impact))]
    [InlineData(nameof(SynthesizedClips.CountdownBeep))]
    [InlineData(nameof(SynthesizedClips.CountdownGo))]
    [InlineData(nameof(SynthesizedClips.Click))]
    [InlineData(nameof(SynthesizedClips.ErrorBuzz))]
    [InlineData(nameof(SynthesizedClips.Confirm))]
    public void A_one_shot_starts_and_ends_at_silence(string name)
    {
        // A sound that began or ended well away from zero would add an audible click of its own.
        var samples = Get(name).Samples;

        Assert.InRange(Math.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_start_beep_is_longer_and_higher_than_the_count_beeps()
    {
        Assert.True(SynthesizedClips.CountdownGo.Length > 3 * SynthesizedClips.CountdownBeep.Length);
        // A plain tone crosses zero twice in each cycle, so the ratio of crossings per second
        // stands for the ratio of pitches.
        Assert.True(ZeroCrossingsPerSecond(SynthesizedClips.CountdownGo) > 1.5f * ZeroCrossingsPerSecond(SynthesizedClips.CountdownBeep));
    }

    [Fact]
    public void A_clip_written_as_wav_has_a_pcm_header_and_every_sample()
    {
        // Four samples on two channels make two frames.
        var clip = AudioClip.FromPcm16("Two", new short[] { 0, 16384, -16384, 32767 }, 2, 8000);
        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        var bytes = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
        // Four samples of two bytes give 8 bytes of data. They start after the 44-byte header, so
        // byte 46 holds the second sample, 16384.
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(16384, BitConverter.ToInt16(bytes, 46));
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal(2, clip.Frames);
    }

    [Fact]
    public void A_clip_refuses_samples_that_do_not_make_whole_frames()
    {
        // Three samples on two channels would be a frame and a half. Six samples on six channels
        // do make a whole frame, so there it is the number of channels that is refused.
        Assert.Throws<ArgumentException>(() => AudioClip.FromFloat("Odd", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloat("Surround", new float[6], 6, 44100));
    }

    private static float ZeroCrossingsPerSecond(AudioClip clip)
    {
        var samples = clip.Samples;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so a run of -1, 0, 1 is one crossing and 1, 0, 1 is
            // none.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        // Dividing by the length in seconds lets clips of different lengths be compared.
        return crossings / clip.Length;
    }
}
