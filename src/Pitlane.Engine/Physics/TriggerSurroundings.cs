using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// The still triggers around a box that moves every step (a body's, or a trigger's riding on
/// one): those whose boxes meet a reach grown around it. They are found again only once the box
/// leaves its reach or the still triggers change; until then the box is tested against these few
/// alone. Whatever meets the box meets its reach, so nothing is missed.
/// </summary>
internal sealed class TriggerSurroundings
{
    /// <summary>How far the reach stands out from the box on every side: a car at full speed leaves it after a few steps.</summary>
    public const float Margin = 1.5f;

    private JBoundingBox reach;
    private int stillVersion = -1;

    /// <summary>The places of the still triggers whose boxes meet the reach.</summary>
    public List<int> Still { get; } = new(8);

    /// <summary>What the list was found for: the body, or the trigger, whose box this is.</summary>
    public object? Holder { get; private set; }

    /// <summary>The box the list is found for.</summary>
    public ref readonly JBoundingBox Reach => ref reach;

    /// <summary>Whether the list still holds for <paramref name="box"/> of <paramref name="holder"/>.</summary>
    public bool Hold(object holder, in JBoundingBox box, int stillVersionNow) =>
        ReferenceEquals(holder, Holder)
        && stillVersion == stillVersionNow
        && Encloses(reach, box);

    /// <summary>Starts again around <paramref name="box"/>: the list is emptied for the caller to fill from <see cref="Reach"/>.</summary>
    public void Restart(object holder, in JBoundingBox box, int stillVersionNow)
    {
        Holder = holder;
        stillVersion = stillVersionNow;
        var room = new JVector(Margin, Margin, Margin);
        reach = new JBoundingBox(box.Min - room, box.Max + room);
        Still.Clear();
    }

    private static bool Encloses(in JBoundingBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;
}
