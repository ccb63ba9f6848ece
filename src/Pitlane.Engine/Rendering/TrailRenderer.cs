using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// A band laid on the ground behind a moving object (skid marks): while <see cref="Emitting"/>
/// it adds a point whenever its object has moved <see cref="MinVertexDistance"/> from the last
/// one. Points stay where they were left, in world space, when the object moves on or stops
/// emitting; the oldest are dropped once <see cref="MaxPoints"/> are kept. Points are kept in a
/// ring that grows by doubling up to that count, so a short mark stays small and a full trail
/// allocates nothing more.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Room in a trail's first ring: most skid marks are a handful of points long.</summary>
    private const int FirstCapacity = 4;

    private TrailPoint[] points = Array.Empty<TrailPoint>();
    private int ringLimit;
    private int first;
    private bool wasEmitting;

    // The transform's change count when it was last sampled at the root (-1 otherwise): a trail
    // left standing there (a skid mark left behind) has nothing to add until it moves again, so it
    // rests out of the hook loops until then (a race leaves hundreds of them).
    private int sampledVersion = -1;
    private bool emitting;
    private int maxPoints = 512;

    public bool Emitting
    {
        get => emitting;
        set
        {
            emitting = value;
            StopResting();
        }
    }

    public float Width { get; set; } = 0.25f;

    public Color Color { get; set; } = new(20, 20, 20, 170);

    public float MinVertexDistance { get; set; } = 0.2f;

    public int MaxPoints
    {
        get => maxPoints;
        set
        {
            maxPoints = value;
            StopResting();
        }
    }

    public int PointCount { get; private set; }

    /// <summary>The point at the given age order, 0 the oldest kept.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return points[(first + index) % points.Length];
    }

    /// <summary>Forgets every point (a respawned car leaves no band to its new place).</summary>
    public void Clear()
    {
        PointCount = 0;
        first = 0;
        wasEmitting = false;
        sampledVersion = -1;
        StopResting();
    }

    protected internal override void OnFixedStep() => Sample();

    protected internal override void OnAfterFrame() => Sample();

    private void Sample()
    {
        if (!Emitting)
        {
            wasEmitting = false;
            return;
        }

        int limit = Math.Max(1, MaxPoints);
        if (ringLimit != limit)
        {
            ringLimit = limit;
            points = new TrailPoint[Math.Min(limit, FirstCapacity)];
            Clear();
        }

        var transform = Transform;
        if (wasEmitting && transform.Parent is null && transform.Version == sampledVersion)
        {
            RestUntilMoved();
            return;
        }

        // At the root the pose is the transform's own, so its change count tells whether it moved.
        sampledVersion = transform.Parent is null ? transform.Version : -1;
        var position = transform.Position;
        var side = transform.Right;
        bool joins = wasEmitting && PointCount > 0;
        if (joins)
        {
            var travel = position - GetPoint(PointCount - 1).Position;
            if (travel.LengthSquared() < MinVertexDistance * MinVertexDistance)
            {
                return;
            }

            // Across the direction of travel, so a sliding car's mark is as wide as its tyre.
            var across = Vector3.Cross(transform.Up, travel);
            if (across.LengthSquared() > 1e-10f)
            {
                side = Vector3.Normalize(across);
            }
        }

        Add(new TrailPoint(position, side * (Width * 0.5f), joins));
        wasEmitting = true;
    }

    private void Add(TrailPoint point)
    {
        if (PointCount == points.Length && points.Length < ringLimit)
        {
            Grow();
        }

        if (PointCount == points.Length)
        {
            first = (first + 1) % points.Length;
            PointCount--;
            if (PointCount > 0)
            {
                // The new oldest point has lost its predecessor.
                var oldest = points[first];
                points[first] = oldest with { JoinsPrevious = false };
            }
        }

        points[(first + PointCount) % points.Length] = point;
        PointCount++;
    }

    /// <summary>Doubles the ring (up to the limit), oldest point first.</summary>
    private void Grow()
    {
        var grown = new TrailPoint[Math.Min(ringLimit, points.Length * 2)];
        for (int i = 0; i < PointCount; i++)
        {
            grown[i] = points[(first + i) % points.Length];
        }

        points = grown;
        first = 0;
    }
}
