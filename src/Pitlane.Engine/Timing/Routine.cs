using System.Collections;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Timing;

/// <summary>A running timed routine: an iterator owned by a component, resumed by the loop.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component? owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Frames.Push(body);
    }

    public Component? Owner { get; }

    public string? Name { get; }

    public bool IsFinished { get; internal set; }

    internal WaitKind Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal Wait.UntilWait? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal long WaitSetInFrame { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    Seconds,
    Condition,
    Routine,
}
