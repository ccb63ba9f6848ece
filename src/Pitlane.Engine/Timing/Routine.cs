using System.Collections;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Timing;

/// <summary>A running timed routine: an iterator owned by a component, resumed by the loop.</summary>
public sealed class Routine
{
    // The body being run and the bodies that yielded it, innermost first: one caller is kept in
    // a field, so the usual routine (one level of nesting at most) makes no stack.
    private IEnumerator? caller;
    private Stack<IEnumerator>? outerCallers;

    internal Routine(Component? owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Current = body;
    }

    /// <summary>The innermost body, the one resumed next.</summary>
    internal IEnumerator Current { get; private set; }

    public Component? Owner { get; }

    public string? Name { get; }

    public bool IsFinished { get; internal set; }

    internal WaitKind Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal Wait.UntilWait? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal long WaitSetInFrame { get; set; }

    /// <summary>Runs a nested body until it ends, then carries on with the current one.</summary>
    internal void Enter(IEnumerator nested)
    {
        if (caller is not null)
        {
            (outerCallers ??= new Stack<IEnumerator>()).Push(caller);
        }

        caller = Current;
        Current = nested;
    }

    /// <summary>Returns to the body that yielded the current one; false when the outermost body has ended.</summary>
    internal bool Leave()
    {
        if (caller is null)
        {
            return false;
        }

        Current = caller;
        caller = outerCallers is { Count: > 0 } ? outerCallers.Pop() : null;
        return true;
    }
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
