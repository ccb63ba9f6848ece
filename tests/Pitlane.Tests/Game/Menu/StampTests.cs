/*
 * Checks the stamp effect, in which a hidden picture appears at scale (5, 5, 1) and shrinks in a
 * straight line, at a fixed speed, to its resting scale. Stamp builds a headless scene with one
 * such object and runs its first frame; a test then calls QZ_LogoAnimation and steps frames until
 * the end flag is set. Expected durations are distance over speed: from (5, 5, 1) to (1, 1, 1) is
 * √32, about 5.66.
 */
using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Menu;

public class StampTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The resting scale and the configuration are applied inside the scene builder, before the
    /// first frame runs, so the stamp starts up with them in place.
    /// </summary>
    private static (HeadlessHost Host, objStamp Stamp) Stamp(Vector3 resting, Action<objStamp>? configure = null)
    {
        objStamp stamp = null!;
        var host = new HeadlessHost(new SceneList(), frameSeconds: Frame);
        host.Open("Results", scene =>
        {
            var title = scene.CreateObject("Title");
            title.Transform.LocalScale = resting;
            // The picture starts disabled, so a test can see that playing the stamp is what shows
            // it.
            title.Add<Image>(i => i.Enabled = false);
            stamp = title.Add<objStamp>();
            configure?.Invoke(stamp);
        });
        host.RunFrame();
        return (host, stamp);
    }

    /// <summary>Plays the stamp and runs frames until it reports its end; returns the seconds that took.</summary>
    private static float PlayToEnd(HeadlessHost host, objStamp stamp)
    {
        stamp.QZ_LogoAnimation();
        return RunToEnd(host, stamp);
    }

    private static float RunToEnd(HeadlessHost host, objStamp stamp, float maxSeconds = 20f)
    {
        int frames = 0;
        // Asks before running a frame, so a stamp that ended within the play call takes 0 seconds.
        // The limit, 20 s or 1200 frames, keeps a stamp that never ends from hanging the test.
        while (!stamp.ZVT_CheckIfAnimationEnded() && frames < maxSeconds / Frame)
        {
            host.RunFrame();
            frames++;
        }

        Assert.True(stamp.ZVT_CheckIfAnimationEnded(), "the stamp never ended");
        return frames * Frame;
    }

    [Fact]
    public void The_stamp_starts_five_times_as_large_with_its_sound_and_settles_after_the_distance_over_the_speed()
    {
        var (host, stamp) = Stamp(Vector3.One, s => s._Source = s.SceneObject.Add<AudioSource>());
        stamp.a_Boom = Pitlane.Game.Content.Sounds.SynthesizedClips.CountdownGo;
        stamp.QZ_LogoAnimation();

        Assert.True(stamp.Get<Image>()!.Enabled);
        Assert.True(stamp._Source!.IsPlaying);
        Assert.Same(stamp.a_Boom, stamp._Source.Clip);
        var first = stamp.Transform.LocalScale;
        // Allows for the first step having been taken within the call: at a speed of 0.5 that is
        // 0.5 / 60, about 0.008.
        Assert.InRange(first.X, 5f - 0.5f * Frame, 5f);
        Assert.Equal(first.X, first.Y);
        Assert.Equal(1f, first.Z);
        Assert.False(stamp.b_AnimationEnded);

        // Every frame moves it by the speed times the frame time, straight towards the resting scale.
        float seconds = 0f;
        while (!stamp.b_AnimationEnded && seconds < 20f)
        {
            var before = stamp.Transform.LocalScale;
            host.RunFrame();
            seconds += Frame;
            var now = stamp.Transform.LocalScale;
            // The end flag must be set in the very frame that reaches the resting scale, neither
            // earlier nor later.
            Assert.Equal(stamp.b_AnimationEnded, now == Vector3.One);
            // An upper bound and not an equality, because the last step is cut short at the
            // resting scale.
            Assert.True(Vector3.Distance(before, now) <= 0.5f * Frame + 1e-5f);
            Assert.Equal(now.X, now.Y);
        }

        // √32 / 0.5 is about 11.31 s; the margins of two frames below and one above cover the step
        // taken in the call and the rounding up to whole frames.
        Assert.InRange(seconds, MathF.Sqrt(32f) / 0.5f - 2f * Frame, MathF.Sqrt(32f) / 0.5f + Frame);
        Assert.Equal(Vector3.One, stamp.Transform.LocalScale);
    }

    [Fact]
    public void Waiting_stamps_hold_a_quarter_second_before_and_report_their_end_a_second_after_settling()
    {
        var (host, stamp) = Stamp(Vector3.One, s =>
        {
            s.b_WaitBeforMoving = true;
            s.speed = 4f;
        });
        stamp.QZ_LogoAnimation();
        host.RunSeconds(0.2f);
        Assert.Equal(Vector3.One, stamp.Transform.LocalScale);
        // During the wait the picture stays hidden and the scale untouched.
        Assert.False(stamp.Get<Image>()!.Enabled);

        host.RunSeconds(0.1f);
        // About 0.05 s of movement at speed 4 covers 0.2 of the path, which brings x from 5 to
        // about 4.86.
        Assert.True(stamp.Transform.LocalScale.X > 4f);
        // The path takes 5.66 / 4, about 1.4 s, so 3 s is ample.
        Assert.True(host.RunUntil(() => stamp.Transform.LocalScale == Vector3.One, 3f));
        host.RunSeconds(0.95f);
        // The scale has settled but the flag waits out its second: still clear after 0.95 s, set
        // after 1.05 s.
        Assert.False(stamp.b_AnimationEnded);
        host.RunSeconds(0.1f);
        Assert.True(stamp.b_AnimationEnded);
    }

    [Fact]
    public void A_stamp_already_resting_at_its_start_scale_ends_at_once()
    {
        // The resting scale equals the starting one, so the distance is 0 and the end comes within
        // the call, without a frame.
        var (host, stamp) = Stamp(new Vector3(5f, 5f, 1f));
        Assert.Equal(0f, PlayToEnd(host, stamp));
        Assert.Equal(new Vector3(5f, 5f, 1f), stamp.Transform.LocalScale);
    }

    [Fact]
    public void Playing_again_starts_over_from_the_resting_scale_with_one_routine_and_the_end_flag_cleared()
    {
        var (host, stamp) = Stamp(Vector3.One, s => s.speed = 2f);
        float once = PlayToEnd(host, stamp);

        // Played again after its end: not ended until it has settled again, in the same time.
        stamp.QZ_LogoAnimation();
        Assert.False(stamp.ZVT_CheckIfAnimationEnded());
        Assert.Equal(once, RunToEnd(host, stamp), 5);

        // Played again halfway: one routine moves it, back to the first resting scale.
        stamp.QZ_LogoAnimation();
        // The whole path takes √32 / 2, about 2.83 s, so after 1 s the stamp is still moving, with
        // x near 3.6.
        host.RunSeconds(1f);
        stamp.QZ_LogoAnimation();
        host.RunFrame();
        var before = stamp.Transform.LocalScale;
        host.RunFrame();
        // A first routine left running beside the new one would change the scale as well, and the
        // step would no longer be one frame's 2 / 60, about 0.033.
        Assert.Equal(2f * Frame, Vector3.Distance(before, stamp.Transform.LocalScale), 4);
        Assert.True(host.RunUntil(stamp.ZVT_CheckIfAnimationEnded, 10f));
        // The stamp settles at 1, not at the scale it had when it was played again.
        Assert.Equal(Vector3.One, stamp.Transform.LocalScale);
    }
}
