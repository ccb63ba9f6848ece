using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Timing;

/// <summary>
/// One frame of the game: fixed steps accumulated at 0.02 s (each: every component's OnFixedStep,
/// the physics step with its contact and trigger events, then routines waiting for a fixed step),
/// then OnFrame, frame routines, OnAfterFrame, drawing, end-of-frame routines, destruction and scene loads.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 12;

    private readonly Runtime runtime;
    private double accumulator;

    internal FrameLoop(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Called at the start of each frame, before any step: input polling.</summary>
    public event Action? FrameStarting;

    /// <summary>Called after OnAfterFrame: the window host draws here.</summary>
    public event Action? Drawing;

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/>.</summary>
    public void RunFrame(float frameSeconds)
    {
        var previous = Runtime.MakeCurrent(runtime);
        try
        {
            RunFrameCore(frameSeconds);
        }
        finally
        {
            Runtime.MakeCurrent(previous);
        }
    }

    private void RunFrameCore(float frameSeconds)
    {
        var time = runtime.Time;
        float delta = Math.Clamp(frameSeconds, 0f, time.MaximumDeltaTime);
        time.FrameCount++;
        time.FrameDeltaTime = delta;
        time.FrameTimeExact += delta;
        FrameStarting?.Invoke();

        var scene = runtime.ActiveScene;
        scene.RunPendingStarts();

        accumulator += delta;
        int steps = 0;
        double step = time.FixedDeltaTime;
        while (accumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            time.InFixedStep = true;
            time.FixedStepCount++;
            scene.FixedUpdateAll();
            runtime.Physics.Step(time.FixedDeltaTime);
            runtime.Routines.ResumeAfterFixedStep();
            time.FixedTimeExact += step;
            time.InFixedStep = false;
            accumulator -= step;
            steps++;
            scene.RunPendingStarts();
        }

        if (steps == MaxFixedStepsPerFrame && accumulator > step)
        {
            accumulator = step * 0.5;
        }

        scene.RunPendingStarts();
        scene.UpdateAll();
        runtime.Routines.ResumeInFrame();
        scene.LateUpdateAll();
        Drawing?.Invoke();
        runtime.Routines.ResumeAtEndOfFrame();
        scene.FlushDestroys();
        runtime.SceneManager.ProcessEndOfFrame();
    }
}
