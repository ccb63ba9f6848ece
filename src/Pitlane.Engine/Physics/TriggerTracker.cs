using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Triggers stay out of the simulated world, so they push nothing. After every step each trigger
/// is tested against the world's shapes and against the other triggers; the overlaps found are
/// compared with the last step's to report one enter when an overlap begins and one exit when it
/// ends, in the order of the colliders' numbers. Two static colliders never report.
/// </summary>
internal sealed class TriggerTracker
{
    // A comparison delegate made once: sorting with a comparer object makes one on every call.
    private static readonly Comparison<Pair> Order = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>
    /// Room made at once in the lists below, so that a step with more overlaps than any before
    /// seldom has to grow one mid-race.
    /// </summary>
    private const int InitialCapacity = 256;

    private readonly List<RigidBodyShape> candidates = new(InitialCapacity);
    private readonly List<Placed> still = new();
    private readonly List<Placed> moving = new();

    // The still and the moving triggers in order of their boxes' low x, so a box finds the few
    // triggers it may meet without testing them all.
    private readonly BoxesAlongX stillAlongX = new();
    private readonly BoxesAlongX movingAlongX = new();
    private List<Pair> previous = new(InitialCapacity);
    private List<Pair> current = new(InitialCapacity);
    private long stamp;

    /// <summary>
    /// Tests the triggers against the bodies and the level as the ray index holds them (brought up
    /// to date for <paramref name="generation"/>) and against each other.
    /// </summary>
    public void Update(RayIndex level, List<Rigidbody> bodies, int generation, List<Collider> triggers, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        current.Clear();
        still.Clear();
        moving.Clear();
        level.Update(bodies, owners, generation);
        foreach (var trigger in triggers)
        {
            var placement = Place(trigger);
            (trigger.AttachedRigidbody is null ? still : moving).Add(placement);
        }

        SortAlongX(stillAlongX, still);
        SortAlongX(movingAlongX, moving);

        // The placements are read in place (neither list changes below).
        var stillPlaced = CollectionsMarshal.AsSpan(still);
        var movingPlaced = CollectionsMarshal.AsSpan(moving);

        // A still trigger reports only bodies, and only one whose box meets its own: each body
        // looks at the few still triggers along x from it.
        for (int b = 0; b < level.BodyCount; b++)
        {
            var body = level.Body(b);
            foreach (int place in StillNear(body.Box))
            {
                ref readonly var trigger = ref stillPlaced[place];
                if (!JBoundingBox.Disjoint(trigger.Box, body.Box))
                {
                    candidates.Clear();
                    AddShapesNear(level, body, trigger.Box);
                    TestCandidates(trigger, owners);
                }
            }
        }

        // Two triggers standing still never report, so only pairs with a moving one are tested,
        // each pair of moving ones once, and only those near each other along x.
        for (int i = 0; i < movingPlaced.Length; i++)
        {
            ref readonly var placement = ref movingPlaced[i];
            FindSolidOverlaps(level, placement, owners);
            foreach (int place in StillNear(placement.Box))
            {
                FindTriggerOverlap(placement, stillPlaced[place]);
            }

            foreach (int place in movingAlongX.Near(placement.Box.Min.X, placement.Box.Max.X))
            {
                if (place > i)
                {
                    FindTriggerOverlap(placement, movingPlaced[place]);
                }
            }
        }

        current.Sort(Order);
        Compare(events);
        (previous, current) = (current, previous);
    }

    /// <summary>Puts triggers in order of their boxes' low x (from one step to the next the order seldom changes).</summary>
    private static void SortAlongX(BoxesAlongX order, List<Placed> placed)
    {
        order.Resize(placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            order.Set(i, placed[i].Box);
        }

        order.Sort();
    }

    /// <summary>The places of the still triggers whose boxes may meet this box along x.</summary>
    private BoxesAlongX.Candidates StillNear(in JBoundingBox box) => stillAlongX.Near(box.Min.X, box.Max.X);

    /// <summary>Where the trigger stands now; the box around it is worked out again only when it moved.</summary>
    private static Placed Place(Collider trigger)
    {
        var shape = trigger.TriggerShape!;
        var position = (JVector)trigger.Transform.Position;
        var orientation = (JQuaternion)trigger.Transform.Rotation;
        ref var last = ref trigger.LastPlacement;
        if (last.Shape != shape || last.Position != position || last.Orientation != orientation)
        {
            shape.CalculateBoundingBox(orientation, position, out var box);
            last = (shape, position, orientation, box);
        }

        return new Placed(trigger, position, orientation, last.Box);
    }

    /// <summary>Forgets overlaps with colliders no longer in the world, without reporting them (a scene closed).</summary>
    public void ForgetUnregistered()
    {
        previous.RemoveAll(pair => !pair.A.IsRegistered || !pair.B.IsRegistered);
    }

    /// <summary>What a trigger riding on a body overlaps: the shapes of the other bodies and of the level.</summary>
    private void FindSolidOverlaps(RayIndex level, in Placed trigger, Dictionary<ulong, Collider> owners)
    {
        var box = trigger.Box;
        candidates.Clear();

        // A trigger never reports the body it rides on, which its box mostly lies in; the bodies
        // are looked for along x.
        var ownBody = trigger.Collider.AttachedRigidbody;
        foreach (int place in level.BodiesAlongX.Near(box.Min.X, box.Max.X))
        {
            var body = level.Body(place);
            if (!JBoundingBox.Disjoint(body.Box, box) && body.Rigidbody != ownBody)
            {
                AddShapesNear(level, body, box);
            }
        }

        // The level's shapes near it are found in the ray index's grid.
        level.AddStaticShapesNear(box, candidates);
        TestCandidates(trigger, owners);
    }

    /// <summary>Adds the body's shapes whose own boxes meet the box.</summary>
    private void AddShapesNear(RayIndex level, in RayIndex.MovingBody body, in JBoundingBox box)
    {
        for (int i = body.First; i < body.End; i++)
        {
            var shape = level.BodyShape(i);
            if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, box))
            {
                candidates.Add(shape);
            }
        }
    }

    /// <summary>Records the colliders among the candidate shapes that the trigger overlaps (each once).</summary>
    private void TestCandidates(in Placed trigger, Dictionary<ulong, Collider> owners)
    {
        var box = trigger.Box;
        var shape = trigger.Collider.TriggerShape!;
        var triggerBody = trigger.Collider.AttachedRigidbody;
        long mark = ++stamp;
        foreach (var other in candidates)
        {
            // The level's shapes are found by boxes grown a little; only a shape whose own box
            // meets the trigger's can overlap, and the shape test is costly.
            if (JBoundingBox.Disjoint(other.WorldBoundingBox, box))
            {
                continue;
            }

            if (!owners.TryGetValue(other.ShapeId, out var collider) || collider.OverlapStamp == mark)
            {
                continue;
            }

            var otherBody = collider.AttachedRigidbody;
            if (collider.StaticBody is not null)
            {
                otherBody = null;
            }

            if (triggerBody is null ? otherBody is null : otherBody == triggerBody)
            {
                continue;
            }

            var body = other.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            var triggerOrientation = trigger.Orientation;
            var triggerPosition = trigger.Position;
            var answer = SureOverlap.Judge(shape, triggerOrientation, triggerPosition, other, orientation, position);
            if (answer == SureOverlap.Answer.Overlapping
                || (answer == SureOverlap.Answer.Unsure && NarrowPhase.Overlap(in shape, in other, in triggerOrientation, in orientation, in triggerPosition, in position)))
            {
                collider.OverlapStamp = mark;
                Add(trigger.Collider, collider);
            }
        }
    }

    private void FindTriggerOverlap(in Placed a, in Placed b)
    {
        var boxA = a.Box;
        var boxB = b.Box;
        if (JBoundingBox.Disjoint(boxA, boxB))
        {
            return;
        }

        var bodyA = a.Collider.AttachedRigidbody;
        var bodyB = b.Collider.AttachedRigidbody;
        if (bodyA is null ? bodyB is null : bodyA == bodyB)
        {
            return;
        }

        var shapeA = a.Collider.TriggerShape!;
        var shapeB = b.Collider.TriggerShape!;
        var orientationA = a.Orientation;
        var orientationB = b.Orientation;
        var positionA = a.Position;
        var positionB = b.Position;
        var answer = SureOverlap.Judge(shapeA, orientationA, positionA, shapeB, orientationB, positionB);
        if (answer == SureOverlap.Answer.Unsure)
        {
            answer = SureOverlap.Judge(shapeB, orientationB, positionB, shapeA, orientationA, positionA);
        }

        if (answer == SureOverlap.Answer.Overlapping
            || (answer == SureOverlap.Answer.Unsure && NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB)))
        {
            Add(a.Collider, b.Collider);
        }
    }

    private void Add(Collider a, Collider b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        current.Add(new Pair(((long)a.Id << 32) | (uint)b.Id, a, b));
    }

    private void Compare(List<PhysicsEvent> events)
    {
        int i = 0;
        int j = 0;
        while (i < current.Count || j < previous.Count)
        {
            if (i < current.Count && i > 0 && current[i].Key == current[i - 1].Key)
            {
                i++; // the same pair found twice
                continue;
            }

            long now = i < current.Count ? current[i].Key : long.MaxValue;
            long before = j < previous.Count ? previous[j].Key : long.MaxValue;
            if (now == before)
            {
                i++;
                j++;
            }
            else if (now < before)
            {
                Report(PhysicsEventKind.TriggerEnter, current[i++], events);
            }
            else
            {
                Report(PhysicsEventKind.TriggerExit, previous[j++], events);
            }
        }

        RemoveRepeats(current);
    }

    private static void Report(PhysicsEventKind kind, Pair pair, List<PhysicsEvent> events)
    {
        events.Add(new PhysicsEvent(kind, pair.A, pair.B, null));
        events.Add(new PhysicsEvent(kind, pair.B, pair.A, null));
    }

    private static void RemoveRepeats(List<Pair> pairs)
    {
        int write = 0;
        for (int read = 0; read < pairs.Count; read++)
        {
            if (write == 0 || pairs[read].Key != pairs[write - 1].Key)
            {
                pairs[write++] = pairs[read];
            }
        }

        pairs.RemoveRange(write, pairs.Count - write);
    }

    private readonly record struct Placed(Collider Collider, JVector Position, JQuaternion Orientation, JBoundingBox Box);

    private readonly record struct Pair(long Key, Collider A, Collider B);
}
