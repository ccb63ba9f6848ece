/*
 * Checks when component hooks run and in what order as scenes open, objects are switched or
 * destroyed, and other scenes load. Recorder writes each hook to a journal, usually one list
 * shared by several objects, so that a test can compare the whole order at once; Switch makes one
 * object's hooks switch another. Opening a scene already runs the waking and first-frame hooks,
 * while OnFrame, destruction and scene changes wait for the host to run a frame.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Scenes;

public class LifecycleTests
{
    /// <summary>Switches its target object on and off with itself.</summary>
    private sealed class Switch : Component
    {
        public SceneObject? Target { get; set; }

        protected internal override void OnActivated() => Target?.SetActive(true);

        protected internal override void OnDeactivated() => Target?.SetActive(false);
    }

    private sealed class Recorder : Component
    {
        /// <summary>Where the hooks are written; none (and nothing made) when null.</summary>
        public List<string>? Journal { get; set; } = new();

        /// <summary>
        /// Called after OnFirstFrame has been written, so whatever it causes comes later in the
        /// journal.
        /// </summary>
        public Action<Recorder>? OnStart { get; set; }

        protected internal override void OnFirstActivated() => Journal?.Add($"{Name}.OnFirstActivated");

        protected internal override void OnActivated() => Journal?.Add($"{Name}.OnActivated");

        protected internal override void OnFirstFrame()
        {
            Journal?.Add($"{Name}.OnFirstFrame");
            OnStart?.Invoke(this);
        }

        protected internal override void OnFrame() => Journal?.Add($"{Name}.OnFrame");

        protected internal override void OnDeactivated() => Journal?.Add($"{Name}.OnDeactivated");

        protected internal override void OnRemoved() => Journal?.Add($"{Name}.OnRemoved");
    }

    [Fact]
    public void Scene_wakes_every_object_then_starts_every_object_then_runs_frames()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new SceneList());
        host.Open("Test", scene =>
        {
            // The journal is set while the component is being configured, before its first hook
            // runs; entries written earlier would go to the recorder's own default list and be
            // missed.
            scene.CreateObject("A").Add<Recorder>(r => r.Journal = journal);
            scene.CreateObject("B").Add<Recorder>(r => r.Journal = journal);
        });
        host.RunFrame();

        // Each stage finishes for both objects before the next begins, so B is awake before A's
        // OnFirstFrame runs. The last two entries come from RunFrame, the rest from opening the
        // scene.
        Assert.Equal(
            new[] { "A.OnFirstActivated", "B.OnFirstActivated", "A.OnActivated", "B.OnActivated", "A.OnFirstFrame", "B.OnFirstFrame", "A.OnFrame", "B.OnFrame" },
            journal);
    }

    [Fact]
    public void Object_created_during_a_start_step_wakes_at_once_and_starts_in_the_same_pass()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new SceneList());
        host.Open("Test", scene =>
        {
            scene.CreateObject("Maker").Add<Recorder>(r =>
            {
                r.Journal = journal;
                r.OnStart = self =>
                {
                    // Creation runs the clone's waking hooks before it returns, so they come ahead
                    // of the "created" entry. Its OnFirstFrame waits until the maker's has
                    // finished, yet still comes in the same pass, with no frame run by the test.
                    var car = self.Scene.CreateFromTemplate(new Template("Car", root => root.Add<Recorder>(c => c.Journal = journal)));
                    journal.Add($"created {car.Name}");
                };
            });
        });

        Assert.Equal(
            new[] { "Maker.OnFirstActivated", "Maker.OnActivated", "Maker.OnFirstFrame", "Car(Clone).OnFirstActivated", "Car(Clone).OnActivated", "created Car(Clone)", "Car(Clone).OnFirstFrame" },
            journal);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_only_when_first_activated()
    {
        var journal = new List<string>();
        SceneObject page = null!;
        var host = new HeadlessHost(new SceneList());
        host.Open("Test", scene =>
        {
            page = scene.CreateObject("Page");
            page.Add<Recorder>(r => r.Journal = journal);
            // Switched off while the scene is still being built, before any hook has run, so the
            // recorder has not woken at all.
            page.SetActive(false);
        });
        host.RunFrames(2);
        Assert.Empty(journal);
        // A plain Find passes over inactive objects; the other search is needed to reach them.
        Assert.Null(host.Scene.Find("Page"));
        Assert.Same(page, host.Scene.FindIncludingInactive("Page"));

        page.SetActive(true);
        host.RunFrame();
        // Switching off and on again calls the hooks at once, without a frame, and does not repeat
        // OnFirstActivated or OnFirstFrame.
        page.SetActive(false);
        page.SetActive(true);

        Assert.Equal(
            new[] { "Page.OnFirstActivated", "Page.OnActivated", "Page.OnFirstFrame", "Page.OnFrame", "Page.OnDeactivated", "Page.OnActivated" },
            journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new SceneList());
        host.Open("Test", scene => scene.CreateObject("Doomed").Add<Recorder>(r => r.Journal = journal));
        host.RunFrame();
        var doomed = host.Scene.Find("Doomed")!;
        // Drops the entries from opening and the first frame, leaving only what follows the
        // destroy call.
        journal.Clear();

        // This only marks the object. It can still be found and gets one more OnFrame before it is
        // deactivated and removed at the end of that frame.
        host.Scene.Destroy(doomed);
        Assert.NotNull(host.Scene.Find("Doomed"));
        host.RunFrame();

        Assert.Equal(new[] { "Doomed.OnFrame", "Doomed.OnDeactivated", "Doomed.OnRemoved" }, journal);
        Assert.Null(host.Scene.Find("Doomed"));
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Scene_load_replaces_objects_except_those_kept_across_loads()
    {
        var scenes = new SceneList()
            .Add("Boot", scene =>
            {
                var keeper = scene.CreateObject("championshipManager");
                scene.KeepAcrossLoads(keeper);
                scene.CreateObject("Temporary");
            })
            .Add("Menu", scene => scene.CreateObject("Canvas_MainMenu"));
        var host = new HeadlessHost(scenes);
        host.Open("Boot");

        // Scenes are numbered in the order they were added, so 1 is Menu. The change waits for the
        // next frame, which is why the name is still Boot on the following line.
        host.Runtime.SceneManager.LoadScene(1);
        Assert.Equal("Boot", host.Scene.Name);
        host.RunFrame();

        Assert.Equal("Menu", host.Scene.Name);
        Assert.NotNull(host.Scene.Find("championshipManager"));
        Assert.NotNull(host.Scene.Find("Canvas_MainMenu"));
        Assert.Null(host.Scene.Find("Temporary"));
    }

    [Fact]
    public void Async_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        // Start is never opened; it is there so that Track has index 2, which the last assertion
        // checks.
        var scenes = new SceneList().Add("Start", _ => { }).Add("Menu", _ => { }).Add("Track", _ => { });
        var host = new HeadlessHost(scenes);
        host.Open("Menu");

        var load = host.Runtime.SceneManager.LoadSceneAsync("Track")!;
        load.AllowSceneActivation = false;
        // Ten frames are run to show that the load stays held however long it waits, with the old
        // scene still current.
        host.RunFrames(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", host.Scene.Name);

        // Lifting the hold does nothing by itself; the next frame finishes the load and changes
        // the scene.
        load.AllowSceneActivation = true;
        host.RunFrame();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Track", host.Scene.Name);
        Assert.Equal(2, host.Scene.BuildIndex);
    }

    [Fact]
    public void A_component_disabled_while_configured_wakes_but_neither_enables_nor_starts()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new SceneList());
        Recorder recorder = null!;
        host.Open("Test", scene => recorder = scene.CreateObject("Driver").Add<Recorder>(r =>
        {
            r.Journal = journal;
            // The object itself is active, so the component still gets OnFirstActivated; the other
            // hooks depend on the component being enabled as well.
            r.Enabled = false;
        }));
        host.RunFrame();
        Assert.Equal(new[] { "Driver.OnFirstActivated" }, journal);

        recorder.Enabled = true;
        host.RunFrame();
        // The earlier OnFirstActivated is not repeated: enabling picks up at OnActivated, and the
        // first frame hook still comes before OnFrame.
        Assert.Equal(new[] { "Driver.OnFirstActivated", "Driver.OnActivated", "Driver.OnFirstFrame", "Driver.OnFrame" }, journal);
    }

    [Fact]
    public void Switching_a_tree_whose_hooks_switch_another_reaches_both_whole_and_allocates_nothing_once_done_before()
    {
        var journal = new List<string>();
        SceneObject car = null!;
        var host = new HeadlessHost(new SceneList());
        host.Open("Test", scene =>
        {
            var cloud = scene.CreateObject("Cloud");
            cloud.Add<Recorder>(r => r.Journal = journal);
            cloud.CreateChild("Puff").Add<Recorder>(r => r.Journal = journal);
            // Both trees are switched off during the build, so their first waking happens inside
            // the measured order below and not when the scene opens.
            cloud.SetActive(false);
            car = scene.CreateObject("Car");
            car.Add<Recorder>(r => r.Journal = journal);
            // Added after the car's recorder, so the car's own entry is written before the cloud
            // is switched.
            car.Add<Switch>(s => s.Target = cloud);
            car.CreateChild("Wheel").Add<Recorder>(r => r.Journal = journal);
            car.SetActive(false);
        });

        car.SetActive(true);
        car.SetActive(false);
        // The cloud's whole tree is handled in the middle of the car's, after Car and before
        // Wheel. The outer walk must therefore keep its place while an inner one runs, or Wheel
        // would be skipped. When woken this way, each object gets both waking hooks before the
        // next object's turn.
        Assert.Equal(
            new[]
            {
                "Car.OnFirstActivated", "Car.OnActivated", "Cloud.OnFirstActivated", "Cloud.OnActivated", "Puff.OnFirstActivated", "Puff.OnActivated", "Wheel.OnFirstActivated", "Wheel.OnActivated",
                "Car.OnDeactivated", "Cloud.OnDeactivated", "Puff.OnDeactivated", "Wheel.OnDeactivated",
            },
            journal);

        // Inactive objects must be included, because both trees are switched off at this point.
        foreach (var recorder in host.Scene.FindComponents<Recorder>(includeInactive: true))
        {
            // With a null journal the conditional call also skips building its argument, so the
            // recorders create no strings that would count as allocations.
            recorder.Journal = null;
        }

        // Counts only this thread's allocations. The first round above has already done the
        // one-time work, so this repeat must get by without any new memory.
        long before = GC.GetAllocatedBytesForCurrentThread();
        car.SetActive(true);
        car.SetActive(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
