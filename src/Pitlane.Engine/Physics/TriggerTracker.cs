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
/// <remarks>
/// Still triggers (the track's lines and zones) are placed and put in order along x once, and
/// again only when one of them moves or the set of triggers changes. Each body, and each trigger
/// riding on one, keeps the still triggers around it (<see cref="TriggerSurroundings"/>) and is
/// tested against those alone until it leaves them.
/// </remarks>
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

    // The triggers split into still ones and ones riding on a body, with where each stands, kept
    // from step to step; split again when the set of triggers changes.
    private readonly List<Collider> stillTriggers = new();
    private readonly List<Collider> movingTriggers = new();
    private Placed[] stillPlaced = Array.Empty<Placed>();
    private Placed[] movingPlaced = Array.Empty<Placed>();
    private int[] stillWorldVersions = Array.Empty<int>();
    private int[] movingWorldVersions = Array.Empty<int>();
    private bool triggersChanged = true;

    // Changes whenever a still trigger was placed anew, so the lists kept around bodies are found again.
    private int stillVersion;

    // What lies around each body (by its place in the ray index) and each moving trigger.
    private readonly List<TriggerSurroundings> aroundBodies = new();
    private readonly List<TriggerSurroundings> aroundMoving = new();

    // The still and the moving triggers in order of their boxes' low x, so a box finds the few
    // triggers it may meet without testing them all.
    private readonly BoxesAlongX stillAlongX = new();
    private readonly BoxesAlongX movingAlongX = new();
    private List<Pair> previous = new(InitialCapacity);
    private List<Pair> current = new(InitialCapacity);
    private long stamp;

    /// <summary>
    /// Called after every test with the triggers, the colliders of the world's shapes and the
    /// step's events, so a test can check each step's enters and exits against its own search.
    /// </summary>
    internal Action<List<Collider>, Dictionary<ulong, Collider>, List<PhysicsEvent>>? Tested { get; set; }

    /// <summary>A trigger joined or left the world: they are split and placed again before the next test.</summary>
    public void TriggersChanged() => triggersChanged = true;

    /// <summary>
    /// Tests the triggers against the bodies and the level as the ray index holds them (brought up
    /// to date for <paramref name="generation"/>) and against each other.
    /// </summary>
    public void Update(RayIndex level, List<Rigidbody> bodies, int generation, List<Collider> triggers, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        current.Clear();
        level.Update(bodies, owners, generation);
        if (triggersChanged)
        {
            Split(triggers);
        }

        PlaceStill();
        PlaceMoving();
        TestBodies(level);
        TestMoving(level, owners);
        current.Sort(Order);
        Compare(events);
        (previous, current) = (current, previous);
        Tested?.Invoke(triggers, owners, events);
    }

    /// <summary>Forgets overlaps with colliders no longer in the world, without reporting them (a scene closed).</summary>
    public void ForgetUnregistered()
    {
        previous.RemoveAll(pair => !pair.A.IsRegistered || !pair.B.IsRegistered);
    }

    private void Split(List<Collider> triggers)
    {
        stillTriggers.Clear();
        movingTriggers.Clear();
        foreach (var trigger in triggers)
        {
            (trigger.AttachedRigidbody is null ? stillTriggers : movingTriggers).Add(trigger);
        }

        // Every place starts empty, so each trigger is placed afresh below (a car's roof trigger
        // leaves and joins again on every respawn: the room is kept).
        Empty(ref stillPlaced, stillTriggers.Count);
        Empty(ref movingPlaced, movingTriggers.Count);
        if (stillWorldVersions.Length < stillPlaced.Length)
        {
            stillWorldVersions = new int[stillPlaced.Length];
        }

        if (movingWorldVersions.Length < movingPlaced.Length)
        {
            movingWorldVersions = new int[movingPlaced.Length];
        }

        stillVersion++;
        while (aroundMoving.Count < movingTriggers.Count)
        {
            aroundMoving.Add(new TriggerSurroundings());
        }

        triggersChanged = false;
    }

    private static void Empty(ref Placed[] placed, int count)
    {
        if (placed.Length < count)
        {
            placed = new Placed[count];
        }

        Array.Clear(placed);
    }

    /// <summary>
    /// Places the still triggers that may have moved (seldom any: their transforms tell without
    /// their poses being read); the order along x is put right only when one did.
    /// </summary>
    private void PlaceStill()
    {
        bool moved = false;
        for (int i = 0; i < stillTriggers.Count; i++)
        {
            var trigger = stillTriggers[i];
            int version = trigger.Transform.WorldVersion;
            if (stillPlaced[i].Collider is null || stillWorldVersions[i] != version)
            {
                moved |= Place(trigger, ref stillPlaced[i]);
                stillWorldVersions[i] = version;
            }
        }

        // After the triggers were split, a set of none has nothing to place but must be sorted.
        if (moved || stillAlongX.Count != stillTriggers.Count)
        {
            SortAlongX(stillAlongX, stillPlaced, stillTriggers.Count);
            stillVersion++;
        }
    }

    /// <summary>Places the triggers riding on bodies; one whose body did not move (a car held on the grid) is left as it was.</summary>
    private void PlaceMoving()
    {
        for (int i = 0; i < movingTriggers.Count; i++)
        {
            var trigger = movingTriggers[i];
            int version = trigger.Transform.WorldVersion;
            if (movingPlaced[i].Collider is null || movingWorldVersions[i] != version)
            {
                Place(trigger, ref movingPlaced[i]);
                movingWorldVersions[i] = version;
            }
        }

        SortAlongX(movingAlongX, movingPlaced, movingTriggers.Count);
    }

    /// <summary>Puts triggers in order of their boxes' low x (from one step to the next the order seldom changes).</summary>
    private static void SortAlongX(BoxesAlongX order, Placed[] placed, int count)
    {
        order.Resize(count);
        for (int i = 0; i < count; i++)
        {
            order.Set(i, placed[i].Box);
        }

        order.Sort();
    }

    /// <summary>Where the trigger stands now; worked out again, and true, only when it moved.</summary>
    private static bool Place(Collider trigger, ref Placed placed)
    {
        var shape = trigger.TriggerShape!;
        var position = (JVector)trigger.Transform.Position;
        var orientation = (JQuaternion)trigger.Transform.Rotation;
        if (placed.Shape == shape && placed.Position == position && placed.Orientation == orientation)
        {
            return false;
        }

        shape.CalculateBoundingBox(orientation, position, out var box);
        // A still box's frame is worked out once here; one that moves every step is seldom tested
        // against anything, so its frame is worked out only when it is.
        var body = trigger.AttachedRigidbody;
        var frame = default(PlacedBox);
        bool hasFrame = body is null && PlacedBox.TryPlace(shape, orientation, position, out frame);
        placed = new Placed(trigger, shape, body, position, orientation, box, hasFrame, frame);
        return true;
    }

    /// <summary>
    /// A still trigger reports only bodies, and only one whose box meets its own: each body looks
    /// at the few still triggers around it.
    /// </summary>
    private void TestBodies(RayIndex level)
    {
        while (aroundBodies.Count < level.BodyCount)
        {
            aroundBodies.Add(new TriggerSurroundings());
        }

        for (int b = 0; b < level.BodyCount; b++)
        {
            var body = level.Body(b);
            var around = aroundBodies[b];
            if (!around.Hold(body.Rigidbody, body.Box, stillVersion))
            {
                around.Restart(body.Rigidbody, body.Box, stillVersion);
                FindStillAround(around);
            }

            foreach (int place in around.Still)
            {
                ref readonly var trigger = ref stillPlaced[place];
                if (!JBoundingBox.Disjoint(trigger.Box, body.Box))
                {
                    TestBodyShapes(trigger, level, body);
                }
            }
        }
    }

    /// <summary>
    /// What the triggers riding on bodies overlap: the other bodies' shapes and the level's, the
    /// still triggers, and each other (each pair of them once, and only those near each other along x).
    /// </summary>
    private void TestMoving(RayIndex level, Dictionary<ulong, Collider> owners)
    {
        for (int i = 0; i < movingTriggers.Count; i++)
        {
            ref readonly var placement = ref movingPlaced[i];
            var around = aroundMoving[i];
            if (!around.Hold(placement.Collider, placement.Box, stillVersion))
            {
                around.Restart(placement.Collider, placement.Box, stillVersion);
                FindStillAround(around);
            }

            FindSolidOverlaps(level, placement, owners);
            foreach (int place in around.Still)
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
    }

    /// <summary>Lists the still triggers whose boxes meet the reach.</summary>
    private void FindStillAround(TriggerSurroundings around)
    {
        ref readonly var reach = ref around.Reach;
        foreach (int place in stillAlongX.Near(reach.Min.X, reach.Max.X))
        {
            if (!JBoundingBox.Disjoint(stillPlaced[place].Box, reach))
            {
                around.Still.Add(place);
            }
        }
    }

    /// <summary>What a trigger riding on a body overlaps among the shapes of the other bodies and of the level.</summary>
    private void FindSolidOverlaps(RayIndex level, in Placed trigger, Dictionary<ulong, Collider> owners)
    {
        // A trigger never reports the body it rides on, which its box mostly lies in; the bodies
        // are looked for along x.
        var box = trigger.Box;
        foreach (int place in level.BodiesAlongX.Near(box.Min.X, box.Max.X))
        {
            var body = level.Body(place);
            if (!JBoundingBox.Disjoint(body.Box, box) && body.Rigidbody != trigger.Body)
            {
                TestBodyShapes(trigger, level, body);
            }
        }

        // The level's shapes near it are found in the ray index's grid, by boxes grown a little:
        // only a shape whose own box meets the trigger's can overlap, and the shape test is costly.
        candidates.Clear();
        level.AddStaticShapesNear(box, candidates);
        long mark = ++stamp;
        foreach (var shape in candidates)
        {
            if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, box)
                && owners.TryGetValue(shape.ShapeId, out var owner)
                && owner.OverlapStamp != mark
                && Overlaps(trigger, shape))
            {
                owner.OverlapStamp = mark;
                Add(trigger.Collider, owner);
            }
        }
    }

    /// <summary>Records the colliders of the body whose shapes the trigger overlaps (each once).</summary>
    private void TestBodyShapes(in Placed trigger, RayIndex level, in RayIndex.MovingBody body)
    {
        var box = trigger.Box;
        long mark = ++stamp;
        for (int i = body.First; i < body.End; i++)
        {
            var shape = level.BodyShape(i);
            var owner = level.BodyShapeOwner(i);
            if (owner.OverlapStamp == mark || JBoundingBox.Disjoint(shape.WorldBoundingBox, box))
            {
                continue;
            }

            // A trigger never reports the body it rides on.
            if (owner.AttachedRigidbody == trigger.Body)
            {
                continue;
            }

            if (Overlaps(trigger, shape))
            {
                owner.OverlapStamp = mark;
                Add(trigger.Collider, owner);
            }
        }
    }

    /// <summary>Whether the trigger overlaps the solid shape: settled by the box's quick test where it can be, else by the exact one.</summary>
    private static bool Overlaps(in Placed trigger, RigidBodyShape other)
    {
        var body = other.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        var answer = Judge(trigger, other, orientation, position);
        if (answer != SureOverlap.Answer.Unsure)
        {
            return answer == SureOverlap.Answer.Overlapping;
        }

        var shape = trigger.Shape;
        var triggerOrientation = trigger.Orientation;
        var triggerPosition = trigger.Position;
        return NarrowPhase.Overlap(in shape, in other, in triggerOrientation, in orientation, in triggerPosition, in position);
    }

    /// <summary>The quick test of the trigger, if it is a box, against the shape.</summary>
    private static SureOverlap.Answer Judge(in Placed box, RigidBodyShape other, in JQuaternion orientation, in JVector position) =>
        box.HasFrame
            ? SureOverlap.Judge(box.Frame, other, orientation, position)
            : SureOverlap.Judge(box.Shape, box.Orientation, box.Position, other, orientation, position);

    private void FindTriggerOverlap(in Placed a, in Placed b)
    {
        if (JBoundingBox.Disjoint(a.Box, b.Box))
        {
            return;
        }

        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is null ? bodyB is null : bodyA == bodyB)
        {
            return;
        }

        var shapeA = a.Shape;
        var shapeB = b.Shape;
        var orientationA = a.Orientation;
        var orientationB = b.Orientation;
        var positionA = a.Position;
        var positionB = b.Position;
        // Either quick test may settle it, and both agree where both do: the one whose frame is
        // worked out already (a still box's) goes first.
        var answer = b.HasFrame && !a.HasFrame ? Judge(b, shapeA, orientationA, positionA) : Judge(a, shapeB, orientationB, positionB);
        if (answer == SureOverlap.Answer.Unsure)
        {
            answer = b.HasFrame && !a.HasFrame ? Judge(a, shapeB, orientationB, positionB) : Judge(b, shapeA, orientationA, positionA);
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

    /// <summary>A trigger as it stands: its shape, the body it rides on, its pose, the box around it and, for a still box, its frame.</summary>
    private readonly record struct Placed(
        Collider Collider,
        RigidBodyShape Shape,
        Rigidbody? Body,
        JVector Position,
        JQuaternion Orientation,
        JBoundingBox Box,
        bool HasFrame,
        PlacedBox Frame);

    private readonly record struct Pair(long Key, Collider A, Collider B);
}
