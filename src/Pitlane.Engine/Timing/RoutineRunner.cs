/*
 * Drives iterators by hand: Start puts a routine in a shared list, and Advance calls MoveNext
 * until the body yields something that has to be waited for, which is stored on the routine as a
 * wait kind with its data. The three phase methods scan that list through Resume, ask IsReady
 * whether each stored wait is over and advance the routines that are ready. Stopping by owner,
 * name or handle only sets a finished flag, so the list keeps its shape during a scan; flagged
 * entries are dropped after the end-of-frame pass.
 */
using System.Collections;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Timing;

/// <summary>
/// Runs every timed routine. A routine runs at once up to its first wait, then resumes in the
/// phase its wait names: after a fixed step, in the frame's routine phase, or at the end of the frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly GameTime time;
    private bool needsCompaction;

    internal RoutineRunner(GameTime time)
    {
        this.time = time;
    }

    /// <summary>
    /// Finished routines stay listed until the next removal, so they are filtered out here.
    /// </summary>
    public int Count => routines.Count(r => !r.IsFinished);

    public Routine Start(Component? owner, string? name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        // Listed before its first run, so the body can already find or stop itself by owner and
        // name. The routine returned may be finished if the body never had to wait.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Stops all matches, since several running routines may share an owner and a name.
    /// </summary>
    public void Stop(Component owner, string name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.Name == name)
            {
                Finish(r);
            }
        }
    }

    public void Stop(Routine routine) => Finish(routine);

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                Finish(r);
            }
        }
    }

    public void StopEverything()
    {
        foreach (var r in routines)
        {
            Finish(r);
        }

        routines.Clear();
    }

    /// <summary>Stops every routine except those owned by components of the kept objects.</summary>
    internal void StopEverythingExceptKept(IReadOnlyList<SceneObject> keptRoots)
    {
        foreach (var r in routines)
        {
            // A routine without an owner is never kept.
            bool kept = r.Owner is not null && keptRoots.Any(root => r.Owner.SceneObject.Transform.IsChildOf(root.Transform));
            if (!kept)
            {
                Finish(r);
            }
        }

        routines.RemoveAll(r => r.IsFinished);
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (var r in routines)
        {
            if (!r.IsFinished && r.Owner == owner && r.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    internal void ResumeAfterFixedStep() => Resume(WaitPhase.FixedStep);

    internal void ResumeInFrame() => Resume(WaitPhase.Frame);

    internal void ResumeAtEndOfFrame()
    {
        Resume(WaitPhase.EndOfFrame);
        if (needsCompaction)
        {
            // Removal waits until the pass is over, because Resume walks the list by index and
            // would skip entries if it shrank.
            routines.RemoveAll(r => r.IsFinished);
            needsCompaction = false;
        }
    }

    private enum WaitPhase
    {
        FixedStep,
        Frame,
        EndOfFrame,
    }

    private void Resume(WaitPhase phase)
    {
        // Routines started during the pass land beyond this count; Start has already run them to
        // their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsFinished && IsReady(r, phase))
            {
                Advance(r);
            }
        }
    }

    private bool IsReady(Routine r, WaitPhase phase)
    {
        switch (r.Waiting)
        {
            case WaitKind.FixedStep:
                return phase == WaitPhase.FixedStep;
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame;
            case WaitKind.NextFrame:
                // The frame check stops a wait set earlier in this frame, say in a fixed step of
                // frame 10, from ending before frame 11.
                return phase == WaitPhase.Frame && time.FrameCount > r.WaitSetInFrame;
            case WaitKind.Seconds:
                // The small tolerance absorbs rounding in the sum: a 0.5 s wait set at 2.0 ends in
                // the first later frame at or past 2.5. A zero wait still takes a frame.
                return phase == WaitPhase.Frame && time.FrameCount > r.WaitSetInFrame && time.FrameTimeExact >= r.ResumeAt - 1e-9;
            case WaitKind.Condition:
                return phase == WaitPhase.Frame && time.FrameCount > r.WaitSetInFrame && r.Condition!.IsSatisfied();
            case WaitKind.Routine:
                // No frame check here: if the awaited routine finishes earlier in the same pass,
                // the waiting one resumes in that pass. Being stopped counts as finishing.
                return phase == WaitPhase.Frame && r.Awaited!.IsFinished;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.IsFinished)
            {
                return;
            }

            // Kept in a local because the yielded value must be read from the body that was just
            // moved.
            var top = r.Current;
            bool moved = top.MoveNext();
            if (r.IsFinished)
            {
                return; // stopped from inside its own body
            }

            if (!moved)
            {
                if (!r.Leave())
                {
                    Finish(r);
                    return;
                }

                continue; // a nested routine ended: carry on with its caller at once
            }

            r.WaitSetInFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                case Wait.NextFrameWait:
                    r.Waiting = WaitKind.NextFrame;
                    return;
                case Wait.EndOfFrameWait:
                    r.Waiting = WaitKind.EndOfFrame;
                    return;
                case Wait.FixedStepWait:
                    r.Waiting = WaitKind.FixedStep;
                    return;
                case Wait.SecondsWait seconds:
                    r.Waiting = WaitKind.Seconds;
                    // Counted from the current frame's time, not from when the previous wait was
                    // due.
                    r.ResumeAt = time.FrameTimeExact + seconds.Duration;
                    return;
                case Wait.UntilWait until:
                    // A condition that already holds costs no frame; the body goes straight on.
                    if (until.IsSatisfied())
                    {
                        continue;
                    }

                    r.Waiting = WaitKind.Condition;
                    r.Condition = until;
                    return;
                case Routine other:
                    if (other.IsFinished)
                    {
                        continue;
                    }

                    r.Waiting = WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested body starts in this same call, so nesting adds no frame of delay.
                    r.Enter(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    r.Waiting = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        if (!r.IsFinished)
        {
            r.IsFinished = true;
            needsCompaction = true;
        }
    }
}
