/*
 * Checks the rest-and-wake contract by counting hook calls. `Open` builds a headless scene with a
 * `Sleeper` and an unrelated parent object and runs one frame, in which the sleeper has its first
 * chance to ask for rest. The tests then run more frames, change something, and compare the
 * counters with a snapshot taken earlier. `Sleepy` decides whether a hook ends by asking for rest
 * again, so a test that expects steady hooks clears it before or together with the wake.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Scenes;

/// <summary>
/// A component may leave the hook loops until its transform changes: it gets no hooks while it
/// rests, gets each of them exactly once per frame again after a change, and waking it before the
/// loops have let it go does not give it its hooks twice.
/// </summary>
public class RestingComponentTests
{
    /// <summary>
    /// Counts its hook calls and, while `Sleepy` is set, ends each of the three by asking for rest,
    /// so the request comes from whichever hook runs first.
    /// </summary>
    public sealed class Sleeper : Component
    {
        public int Updates { get; private set; }

        public int FixedUpdates { get; private set; }

        public int LateUpdates { get; private set; }

        /// <summary>Rest after each hook call while set.</summary>
        public bool Sleepy { get; set; } = true;

        public void Nudge() => StopResting();

        protected internal override void OnFrame()
        {
            Updates++;
            Doze();
        }

        protected internal override void OnFixedStep()
        {
            FixedUpdates++;
            Doze();
        }

        protected internal override void OnAfterFrame()
        {
            LateUpdates++;
            Doze();
        }

        private void Doze()
        {
            if (Sleepy)
            {
                RestUntilMoved();
            }
        }
    }

    /// <summary>
    /// The scene callback fills both locals, so it must have run before the tuple is built.
    /// </summary>
    private static (HeadlessHost Host, Sleeper Sleeper, SceneObject Parent) Open()
    {
        var host = new HeadlessHost(new SceneList());
        Sleeper sleeper = null!;
        SceneObject parent = null!;
        host.Open("Test", scene =>
        {
            parent = scene.CreateObject("Parent");
            sleeper = scene.CreateObject("Sleeper").Add<Sleeper>();
        });
        host.RunFrame();
        return (host, sleeper, parent);
    }

    /// <summary>
    /// Each row pairs a label for failure messages with one action on the sleeper's own transform,
    /// or a direct request, that must end its rest.
    /// </summary>
    public static TheoryData<string, Action<Sleeper, SceneObject>> Wakers => new()
    {
        { "moved", (s, _) => s.Transform.Position = new Vector3(1f, 0f, 0f) },
        { "turned", (s, _) => s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) },
        { "scaled", (s, _) => s.Transform.LocalScale = new Vector3(2f) },
        { "given a parent", (s, p) => s.Transform.SetParent(p.Transform, keepWorldPose: false) },
        { "asked to come back", (s, _) => s.Nudge() },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_resting_component_gets_no_hooks_until_it_is_woken(string waker, Action<Sleeper, SceneObject> wake)
    {
        var (host, sleeper, parent) = Open();
        host.RunFrames(5);
        var resting = (sleeper.Updates, sleeper.FixedUpdates, sleeper.LateUpdates);

        // Cleared before the wake, or the first hook would send it back to rest. The unchanged
        // counters below also show that clearing the flag wakes nothing by itself.
        sleeper.Sleepy = false;
        host.RunFrames(3);
        Assert.Equal(resting, (sleeper.Updates, sleeper.FixedUpdates, sleeper.LateUpdates));

        wake(sleeper, parent);
        int fixedBefore = sleeper.FixedUpdates;
        host.RunFrames(4);

        // Exactly 4 is expected for 4 frames: 8 would mean double registration, 3 a late start.
        // Fixed steps need not match frames one to one, so they only have to grow.
        Assert.True(sleeper.Updates == resting.Updates + 4, waker);
        Assert.Equal(resting.LateUpdates + 4, sleeper.LateUpdates);
        Assert.True(sleeper.FixedUpdates > fixedBefore, waker);
    }

    [Fact]
    public void A_move_of_the_parent_does_not_wake_it()
    {
        var (host, sleeper, parent) = Open();
        // Taking a parent is itself a waker, so two frames pass to let it rest again before the
        // count is taken.
        sleeper.Transform.SetParent(parent.Transform);
        host.RunFrames(2);
        int updates = sleeper.Updates;

        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        host.RunFrames(2);

        Assert.Equal(updates, sleeper.Updates);
    }

    [Fact]
    public void Woken_in_the_frame_it_began_to_rest_it_still_gets_each_hook_once_per_frame()
    {
        var (host, sleeper, _) = Open();
        sleeper.Sleepy = false;
        sleeper.Nudge();
        host.RunFrame();

        // Rest and come back within one frame, before the loops let the component go.
        sleeper.Sleepy = true;
        // Runs in `OnAfterFrame`, once the sleeper's `OnFrame` has already asked for rest in the
        // same frame. The callback stays installed, so later frames nudge a component that is
        // already awake, and 3 frames must still add 3 updates, not 6.
        host.Scene.CreateObject("Waker").Add<FrameHook>(h => h.OnLateUpdate = () =>
        {
            sleeper.Sleepy = false;
            sleeper.Nudge();
        });
        host.RunFrame();
        int updates = sleeper.Updates;
        host.RunFrames(3);

        Assert.Equal(updates + 3, sleeper.Updates);
    }

    [Fact]
    public void Destroyed_while_resting_it_is_not_brought_back()
    {
        var (host, sleeper, _) = Open();
        host.RunFrames(2);
        int updates = sleeper.Updates;
        // Only the component is destroyed; its object stays, so the later move is a valid change
        // that would have woken a living sleeper.
        host.Scene.Destroy(sleeper);
        host.RunFrame();
        sleeper.Transform.Position = Vector3.One;
        host.RunFrames(2);

        Assert.Equal(updates, sleeper.Updates);
    }

    private sealed class FrameHook : Component
    {
        public Action? OnLateUpdate { get; set; }

        protected internal override void OnAfterFrame() => OnLateUpdate?.Invoke();
    }
}
