/*
 * Pins down when routines resume, on a headless host that the tests step frame by frame. Fixture
 * opens a scene with one component to own the routines; each test starts iterators on its
 * component, runs a set number of frames and checks what the iterators recorded in captured
 * locals. Time moves by the frame length given to the host, so the expected frame numbers and
 * times can be worked out by hand.
 */
using System.Collections;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;

namespace Pitlane.Tests.Engine.Timing;

public class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    private static (HeadlessHost Host, Owner Owner) Fixture(float frameSeconds = 0.02f)
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: frameSeconds);
        // The scene callback fills this in while Open runs, so the null never reaches a test.
        Owner owner = null!;
        host.Open("Test", scene => owner = scene.CreateObject("Owner").Add<Owner>());
        return (host, owner);
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_resumes_once_per_frame()
    {
        var (host, owner) = Fixture();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(owner.Runtime.Time.FrameCount);
            yield return null;
            steps.Add(owner.Runtime.Time.FrameCount);
            yield return Wait.NextFrame;
            steps.Add(owner.Runtime.Time.FrameCount);
        }

        owner.StartRoutine("Body", Body());
        host.RunFrames(5);

        // The 0 comes from StartRoutine itself, before a frame has run. Null and Wait.NextFrame
        // then cost one frame each, and the last three of the five frames find the body finished.
        Assert.Equal(new long[] { 0, 1, 2 }, steps);
    }

    [Fact]
    public void Seconds_wait_resumes_in_the_first_frame_at_or_after_the_time()
    {
        var (host, owner) = Fixture(frameSeconds: 0.1f);
        float resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.35f);
            resumedAt = owner.Runtime.Time.Time;
        }

        // One frame runs first so that the wait starts at 0.1 s and not at zero. It is due at 0.45
        // s; the frames fall at 0.4 and 0.5 s, so it resumes at 0.5 s.
        host.RunFrame();
        owner.StartRoutine(Body());
        host.RunFrames(10);

        Assert.Equal(0.5f, resumedAt, 3);
    }

    [Fact]
    public void Routines_are_stopped_by_name_and_when_their_object_is_deactivated()
    {
        var (host, owner) = Fixture();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }

        owner.StartRoutine("A", Count(() => a++));
        owner.StartRoutine("B", Count(() => b++));
        // Each counter ticks once in StartRoutine and once in each frame: 1 + 2 = 3 for both. A
        // stops there, while B gets two more frames and reaches 5.
        host.RunFrames(2);
        owner.StopRoutine("A");
        host.RunFrames(2);
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        Assert.False(owner.IsRoutineRunning("A"));
        Assert.True(owner.IsRoutineRunning("B"));

        owner.SceneObject.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(5, b);
    }

    [Fact]
    public void Nested_routines_condition_and_end_of_frame_waits()
    {
        var (host, owner) = Fixture();
        var journal = new List<string>();
        bool gate = false;
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return Wait.Until(() => gate);
            journal.Add("gate open");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            journal.Add("after inner");
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
        }

        owner.StartRoutine(Outer());
        host.RunFrames(3);
        Assert.Equal(new[] { "inner" }, journal);
        gate = true;
        host.RunFrame();
        // One frame carries the routine through the opened gate, back into Outer and on to the end
        // of the frame. Returning from a nested routine therefore costs no frame of its own.
        Assert.Equal(new[] { "inner", "gate open", "after inner", "end of frame" }, journal);
    }

    [Fact]
    public void Routines_nested_several_levels_deep_return_to_each_caller_in_turn()
    {
        var (host, owner) = Fixture();
        var journal = new List<string>();
        IEnumerator Level(int depth)
        {
            journal.Add("enter " + depth);
            yield return null;
            if (depth < 4)
            {
                yield return Level(depth + 1);
            }

            journal.Add("leave " + depth);
        }

        IEnumerator Outer()
        {
            yield return Level(1);
            journal.Add("outer again");
            // A second descent after the first has fully unwound shows that the caller can nest
            // again. It starts at depth 3, so it goes just one level further down.
            yield return Level(3);
            journal.Add("done");
        }

        var routine = owner.StartRoutine(Outer());
        host.RunFrames(12);

        Assert.Equal(
            new[]
            {
                "enter 1", "enter 2", "enter 3", "enter 4", "leave 4", "leave 3", "leave 2", "leave 1", "outer again",
                "enter 3", "enter 4", "leave 4", "leave 3", "done",
            },
            journal);
        Assert.True(routine.IsFinished);
    }

    /// <summary>
    /// The wait is made once: the durations the process reuses are shared by every test, and races
    /// run beside this one may have filled them with their own.
    /// </summary>
    [Fact]
    public void A_routine_waiting_seconds_on_every_pass_allocates_nothing_while_it_runs()
    {
        var (host, owner) = Fixture();
        int passes = 0;
        var wait = Wait.Seconds(0.05f);
        IEnumerator Body()
        {
            while (true)
            {
                passes++;
                yield return wait;
            }
        }

        owner.StartRoutine(Body());
        // These frames let first-run allocations happen before the byte count is taken.
        host.RunFrames(10);
        int before = passes;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // A 0.05 s wait with 0.02 s frames resumes on the third frame, so 100 frames give about 33
        // passes. The check proves that the routine really ran while nothing was allocated.
        Assert.True(passes - before >= 30, $"only {passes - before} passes");
    }

    [Fact]
    public void Fixed_steps_accumulate_and_catch_up_is_capped()
    {
        var (host, _) = Fixture(frameSeconds: 0.05f);
        host.RunFrames(4); // 0.2 s of frames
        // 0.2 s in 10 steps means a fixed step of 0.02 s. Uncapped, the 5 s frame below would need
        // 250 more.
        Assert.Equal(10, host.Runtime.Time.FixedStepCount);

        host.FrameSeconds = 5f; // a stalled frame is cut to the maximum frame time
        host.RunFrame();
        Assert.True(host.Runtime.Time.FixedStepCount <= 10 + FrameLoop.MaxFixedStepsPerFrame);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnFixedStep() => Steps++;
    }

    [Fact]
    public void Fixed_step_wait_resumes_right_after_the_next_fixed_step_not_in_the_frame()
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.05f);
        StepCounter counter = null!;
        host.Open("Test", scene => counter = scene.CreateObject("Counter").Add<StepCounter>());
        var seen = new List<(int Steps, bool InFixedStep)>();
        IEnumerator Body()
        {
            yield return Wait.FixedStep;
            seen.Add((counter.Steps, counter.Runtime.Time.InFixedStep));
            yield return Wait.FixedStep;
            seen.Add((counter.Steps, counter.Runtime.Time.InFixedStep));
        }

        counter.StartRoutine(Body());
        host.RunFrame(); // 0.05 s: two fixed steps in one frame

        // The count is 1 at the first resume, so the routine runs after the first step's
        // OnFixedStep and before the second step. The 0.05 s frame holds two steps of 0.02 s, with
        // 0.01 s left over.
        Assert.Equal(new[] { (1, true), (2, true) }, seen);
    }
}
