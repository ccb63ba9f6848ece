/*
 * Mixes sources from a headless scene into float buffers and compares the samples with gains
 * worked out by hand. The constructor opens a scene with one listener at the origin, Speaker adds
 * a playing source to it, and Mix renders the runtime's audio at the current settings. xUnit
 * builds a new instance for each case, so sources and play heads do not carry over between them.
 * Settings therefore have to be made before Mix is called.
 */
using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Audio;

public class AudioMixerTests : IDisposable
{
    private const int Rate = 1000;

    // A steady level of 0.5 makes every output sample read as the gain times 0.5.
    private static readonly AudioClip Level = AudioClip.FromFloat("Level", Enumerable.Repeat(0.5f, 1000).ToArray(), 1, Rate);
    /// <summary>
    /// Sample i holds i / 1000, so an output value tells which clip frame was read: 0.02 comes from
    /// frame 20.
    /// </summary>
    private static readonly AudioClip Ramp = AudioClip.FromFloat("Ramp", Enumerable.Range(0, 100).Select(i => i / 1000f).ToArray(), 1, Rate);

    private readonly HeadlessHost host = new(new SceneList());

    public void Dispose() => host.Dispose();
    /// <summary>
    /// The mixer runs at the clips' own rate, so at pitch 1 one output frame uses up one clip
    /// frame.
    /// </summary>
    private readonly AudioMixer mixer = new(Rate);
    private Scene scene = null!;

    public AudioMixerTests()
    {
        host.Open("Mix", s =>
        {
            scene = s;
            s.CreateObject("Ears").Add<AudioListener>();
        });
    }

    private AudioSource Speaker(Vector3 position, AudioClip clip, Action<AudioSource>? configure = null)
    {
        var source = scene.CreateObject("Speaker", position).Add<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.MaxDistance = 1000f;
            configure?.Invoke(s);
        });
        source.Play();
        return source;
    }

    private float[] Mix(int frames = 50)
    {
        // Two samples to a frame, interleaved: left at even indices, right at odd ones.
        var stereo = new float[frames * 2];
        mixer.Mix(host.Runtime.Audio, stereo);
        return stereo;
    }

    [Fact]
    public void Flat_sound_is_scaled_by_master_and_source_volume_whatever_the_distance()
    {
        host.Runtime.Audio.MasterVolume = 0.8f;
        // 500 away, yet the result is 0.5 × 0.8 × 0.5 = 0.2: with no spatial blend set, distance
        // takes nothing off.
        Speaker(new Vector3(0, 0, 500), Level, s => s.Volume = 0.5f);

        var stereo = Mix();

        Assert.All(stereo, sample => Assert.Equal(0.2f, sample, 5));
    }

    [Fact]
    public void Muted_sources_and_paused_sources_are_silent()
    {
        Speaker(Vector3.Zero, Level, s => s.Mute = true);
        Speaker(Vector3.Zero, Level).Pause();

        Assert.All(Mix(), sample => Assert.Equal(0f, sample));
    }

    /// <summary>
    /// Position, blend, gain, pan. Full gain holds up to distance 1; beyond it the falloff is (1 /
    /// d) × (1000 - d) / 999, which reaches 0 at MaxDistance. The blend b turns a falloff g into 1
    /// - b × (1 - g): at distance 2 with b = 0.5 that is 0.75 - 0.25 / 999. Pan is scaled by the
    /// blend too, so -1 becomes -0.5.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Placements => new()
    {
        { new Vector3(0, 0, 0.5f), 1f, 1f, 0f },
        { new Vector3(0, 0, 2f), 1f, 0.5f * (998f / 999f), 0f },
        { new Vector3(0, 0, 2f), 0.5f, 0.75f - (0.25f / 999f), 0f },
        { new Vector3(4f, 0, 0), 1f, 0.25f * (996f / 999f), 1f },
        { new Vector3(-4f, 0, 0), 0.5f, 1f - (0.5f * (1f - (0.25f * 996f / 999f))), -0.5f },
        { new Vector3(0, 0, 1000f), 1f, 0f, 0f },
        { new Vector3(0, 0, 1000f), 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Positional_sound_falls_off_with_distance_and_pans_to_its_side_by_its_spatial_blend(Vector3 position, float blend, float gain, float pan)
    {
        var source = Speaker(position, Level, s => s.SpatialBlend = blend);

        var placement = AudioMixer.Placement(source, host.Runtime.Audio.Listener);

        Assert.Equal(gain, placement.Gain, 4);
        Assert.Equal(pan, placement.Pan, 4);
    }

    [Fact]
    public void A_source_on_the_right_is_heard_only_on_the_right()
    {
        Speaker(new Vector3(4f, 0, 0), Level, s => s.SpatialBlend = 1f);

        var stereo = Mix();

        // Exactly 0, without a tolerance: a full pan leaves nothing on the other side.
        Assert.Equal(0f, stereo[0]);
        Assert.Equal(0.5f * 0.25f * (996f / 999f), stereo[1], 4);
    }

    [Fact]
    public void Pitch_reads_through_the_clip_faster_and_a_clip_that_does_not_loop_falls_silent_at_its_end()
    {
        Speaker(Vector3.Zero, Ramp, s =>
        {
            s.Loop = false;
            s.Pitch = 2f;
        });

        var stereo = Mix(60);

        // At pitch 2 output frame n reads clip frame 2n: frame 10 reads 20 (0.02) and frame 49
        // reads 98 (0.098). Frame 50 would read 100, one past the end, so silence starts there.
        Assert.Equal(0.02f, stereo[2 * 10], 5);
        Assert.Equal(0.098f, stereo[2 * 49], 5);
        Assert.Equal(0f, stereo[2 * 50]);
        Assert.Equal(0f, stereo[2 * 59]);
    }

    [Fact]
    public void A_crowded_mix_is_bent_below_full_scale_but_quiet_sound_passes_untouched()
    {
        for (int i = 0; i < 8; i++)
        {
            Speaker(Vector3.Zero, Level);
        }

        // Eight sources at 0.5 add up to 4, which the limiter has to bring under 1 while keeping
        // it loud. At 0.5 it must return its input unchanged.
        Assert.All(Mix(), sample => Assert.InRange(sample, 0.8f, 1f));
        Assert.Equal(0.5f, AudioMixer.Limit(0.5f));
        Assert.Equal(-0.5f, AudioMixer.Limit(-0.5f));
        Assert.True(AudioMixer.Limit(-3f) >= -1f);
    }
}
