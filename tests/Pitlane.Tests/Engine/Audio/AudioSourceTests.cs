/*
 * Follows one source through play, pause, stop, looping and one-shots by stepping a headless host
 * frame by frame. The constructor fixes the frame at 0.05 seconds and gives the source a
 * half-second clip, so ten frames at pitch 1 play it out. Play state moves only when the host runs
 * frames, which makes the expected times plain frame counts. The clips hold zeros, since no case
 * here looks at samples.
 */
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Audio;

/// <summary>Play state of sources in the headless host, where the silent backend stands in for a device.</summary>
public class AudioSourceTests : IDisposable
{
    // Half a second at 1000 frames a second: frame counts read as milliseconds.
    private static readonly AudioClip HalfSecond = AudioClip.FromFloat("HalfSecond", new float[500], 1, 1000);
    /// <summary>
    /// Two frames long at the host's 0.05 seconds a frame.
    /// </summary>
    private static readonly AudioClip Tenth = AudioClip.FromFloat("Tenth", new float[100], 1, 1000);

    private readonly HeadlessHost host;

    public void Dispose() => host.Dispose();
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        host = new HeadlessHost(new SceneList(), frameSeconds: 0.05f);
        AudioSource? made = null;
        host.Open("Audio", scene => made = scene.CreateObject("Speaker").Add<AudioSource>(s => s.Clip = HalfSecond));
        // Open has run the scene builder by the time it returns, so the captured source is set
        // here.
        source = made!;
    }

    [Fact]
    public void The_headless_runtime_is_silent_but_play_state_moves_with_game_time()
    {
        Assert.False(host.Runtime.Audio.Backend.IsAudible);

        source.Play();
        host.RunFrames(4);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);

        // Six more frames make ten, the whole half second: the source stops by itself and its play
        // head goes back to 0.
        host.RunFrames(6);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pause_holds_the_play_head_and_resume_carries_on_from_it()
    {
        source.Play();
        host.RunFrames(2);
        source.Pause();
        host.RunFrames(20);

        // A paused source reports that it is not playing, but unlike a stopped one it keeps its
        // time: two frames, 0.1.
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 4);

        source.UnPause();
        host.RunFrames(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);
    }

    [Fact]
    public void Stop_rewinds_and_play_always_starts_from_the_beginning()
    {
        source.Play();
        host.RunFrames(3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        host.RunFrames(3);
        // Play on a paused source starts over; only UnPause carries on from the held position.
        source.Pause();
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        source.Loop = true;
        source.Play();
        host.RunFrames(14);

        // Fourteen frames are 0.7 seconds; less one pass of 0.5, the play head stands at 0.2.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);
    }

    [Fact]
    public void Pitch_changes_how_fast_the_clip_runs_out_and_mute_changes_nothing_but_the_sound()
    {
        source.Pitch = 2f;
        source.Mute = true;
        source.Play();
        host.RunFrames(4);
        Assert.True(source.IsPlaying);
        // Four frames at double pitch cover 4 × 0.05 × 2 = 0.4 of the clip, and the fifth reaches
        // its end.
        Assert.Equal(0.4f, source.Time, 4);

        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_stop_stops_them_all()
    {
        source.PlayOneShot(Tenth, 0.5f);
        // A one-shot has its own play state and does not count as the source's clip playing.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPlayingOneShot);

        host.RunFrames(1);
        source.PlayOneShot(Tenth);
        host.RunFrames(1);
        // The first one-shot ended with this frame, but the second began a frame later and has
        // 0.05 left. It ends with the next frame.
        Assert.True(source.IsPlayingOneShot);
        host.RunFrames(1);
        Assert.False(source.IsPlayingOneShot);

        source.Play();
        source.PlayOneShot(HalfSecond);
        // Pause holds one-shots as well. Had this one run on through the 20 frames it would be
        // over, and it could not still be playing nine frames after UnPause.
        source.Pause();
        host.RunFrames(20);
        Assert.False(source.IsPlayingOneShot);
        source.UnPause();
        host.RunFrames(9);
        Assert.True(source.IsPlayingOneShot);
        Assert.Equal(0.45f, source.Time, 4);

        source.Stop();
        Assert.False(source.IsPlayingOneShot);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_stands_still_and_carries_on_when_active_again()
    {
        source.Play();
        host.RunFrames(2);
        source.SceneObject.SetActive(false);
        host.RunFrames(10);
        source.SceneObject.SetActive(true);
        host.RunFrames(1);

        // Two frames before and one after make 0.15; the ten inactive frames add nothing, and no
        // new Play is needed.
        Assert.Equal(0.15f, source.Time, 4);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_changing_the_clip_stops_it()
    {
        source.Clip = null;
        source.Play();
        host.RunFrame();
        Assert.False(source.IsPlaying);

        source.Clip = HalfSecond;
        source.Play();
        // Assigning another clip stops playback; the new clip does not start on its own.
        source.Clip = Tenth;
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Values outside the range are clamped when set, not refused, and the spatial blend follows
    /// the same rule.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void Volume_and_master_volume_stay_between_0_and_1(float set, float expected)
    {
        source.Volume = set;
        host.Runtime.Audio.MasterVolume = set;
        source.SpatialBlend = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, host.Runtime.Audio.MasterVolume);
        Assert.Equal(expected, source.SpatialBlend);
    }
}
