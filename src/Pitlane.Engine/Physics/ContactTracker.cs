using System.Numerics;
using Jitter2.Dynamics;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Finds the pairs of bodies that came into contact in the last step. The physics library keeps
/// one contact per pair of shapes, so a car sliding along a wall mesh touches dozens of its
/// triangles: contacts are gathered per pair of bodies, and a pair reports once when it begins.
/// A pair apart for fewer than <see cref="GraceSteps"/> steps (a landing that settles in two or
/// three touches) is still the same contact. The contact points are taken as the contact begins,
/// before the solver pushes the bodies apart; the closing speed from the motion as that step began.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Steps a pair must stay apart before touching again counts as a new contact.</summary>
    public const int GraceSteps = 5;

    // Sorting with a comparison delegate made once: sorting with a comparer object makes a new
    // delegate on every call.
    private static readonly Comparison<Seen> SeenOrder = Compare;
    private static readonly Comparison<Begun> BegunOrder = Compare;

    /// <summary>Room made at once in the lists below, so that a busy step seldom has to grow one mid-race.</summary>
    private const int InitialCapacity = 256;

    private readonly List<Seen> seen = new(InitialCapacity);
    private readonly List<Begun> begun = new(InitialCapacity);
    private readonly List<Vector3> beginPoints = new(InitialCapacity);
    private List<Live> live = new(InitialCapacity);
    private List<Live> next = new(InitialCapacity);

    // The collisions handed to the hooks, reused from step to step; the first collisionsUsed are this step's.
    private readonly List<Collision> collisions = new();
    private readonly List<Vector3> pairPoints = new();
    private int collisionsUsed;
    private long step;

    /// <summary>Called by the physics library for each new shape contact of a body, during the step and before the solve.</summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        int id1 = OwnerId(arbiter.Body1);
        int id2 = OwnerId(arbiter.Body2);
        if (id1 < 0 || id2 < 0)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        int start = beginPoints.Count;
        Vector3 origin = arbiter.Body1.Position;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            beginPoints.Add(origin + data.Contact0.RelativePosition1);
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            beginPoints.Add(origin + data.Contact1.RelativePosition1);
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            beginPoints.Add(origin + data.Contact2.RelativePosition1);
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            beginPoints.Add(origin + data.Contact3.RelativePosition1);
        }

        var at = beginPoints.Count > start ? beginPoints[start] : (Vector3)origin;
        begun.Add(new Begun(
            PairKey(id1, id2), data.Key.Key1, data.Key.Key2, arbiter, start, beginPoints.Count - start,
            PointVelocity(arbiter.Body1, at), PointVelocity(arbiter.Body2, at)));
    }

    /// <summary>Clears what the last step recorded; called before each step.</summary>
    public void BeginStep()
    {
        begun.Clear();
        beginPoints.Clear();
        collisionsUsed = 0;
    }

    /// <summary>After the step: compares the pairs in contact now with those before, reporting the new ones.</summary>
    public void Update(List<Rigidbody> bodies, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        step++;
        seen.Clear();
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.Body;
            if (body is null)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
                int otherId = OwnerId(other);
                if (otherId < 0 || (other.Tag is Rigidbody && otherId < rigidbody.Id))
                {
                    continue; // a pair of two bodies is gathered from the side of the lower number
                }

                ref var data = ref arbiter.Handle.Data;
                seen.Add(new Seen(PairKey(rigidbody.Id, otherId), data.Key.Key1, data.Key.Key2, arbiter));
            }
        }

        seen.Sort(SeenOrder);
        begun.Sort(BegunOrder);
        next.Clear();
        int i = 0;
        int j = 0;
        while (i < seen.Count || j < live.Count)
        {
            long now = i < seen.Count ? seen[i].Key : long.MaxValue;
            long before = j < live.Count ? live[j].Key : long.MaxValue;
            if (now <= before)
            {
                int end = i + 1;
                while (end < seen.Count && seen[end].Key == now)
                {
                    end++;
                }

                if (now < before)
                {
                    Report(i, owners, events);
                }
                else
                {
                    j++;
                }

                next.Add(new Live(now, step));
                i = end;
            }
            else
            {
                if (step - live[j].LastSeen < GraceSteps)
                {
                    next.Add(live[j]);
                }

                j++;
            }
        }

        (live, next) = (next, live);
    }

    /// <summary>Forgets every pair, so contacts that last across a scene change begin again.</summary>
    public void Clear() => live.Clear();

    private static int OwnerId(RigidBody body) => body.Tag switch
    {
        Rigidbody rigidbody => rigidbody.Id,
        Collider collider => collider.Id,
        _ => -1,
    };

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>How fast a point of the body moved as the step began: the closing speed of a new contact.</summary>
    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Tag is Rigidbody rigidbody
            ? rigidbody.StepStartVelocity + Vector3.Cross(rigidbody.StepStartAngularVelocity, point - rigidbody.StepStartCenter)
            : Vector3.Zero;

    private static RigidBody? BodyOf(Collider collider) => collider.StaticBody ?? collider.AttachedRigidbody?.Body;

    private int FirstBegun(long key)
    {
        for (int b = 0; b < begun.Count; b++)
        {
            if (begun[b].Key == key)
            {
                return b;
            }
        }

        return -1;
    }

    private void Report(int seenIndex, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        var first = seen[seenIndex];
        if (!owners.TryGetValue(first.Shape1, out var collider1) || !owners.TryGetValue(first.Shape2, out var collider2))
        {
            return;
        }

        var body1 = first.Arbiter.Body1;
        if (!ReferenceEquals(BodyOf(collider1), body1))
        {
            (collider1, collider2) = (collider2, collider1);
        }

        // The shape contacts that began in this step, in a fixed order, each once (a contact
        // between two bodies is announced to both).
        int from = FirstBegun(first.Key);
        var points = pairPoints;
        points.Clear();
        Vector3 velocity1;
        Vector3 velocity2;
        if (from >= 0)
        {
            for (int b = from; b < begun.Count && begun[b].Key == first.Key; b++)
            {
                if (b == from || !begun[b].SameShapes(begun[b - 1]))
                {
                    for (int p = begun[b].PointStart; p < begun[b].PointStart + begun[b].PointCount; p++)
                    {
                        points.Add(beginPoints[p]);
                    }
                }
            }

            var opening = begun[from];
            bool sameOrder = ReferenceEquals(opening.Arbiter.Body1, body1);
            velocity1 = sameOrder ? opening.Velocity1 : opening.Velocity2;
            velocity2 = sameOrder ? opening.Velocity2 : opening.Velocity1;
        }
        else
        {
            velocity1 = PointVelocity(body1, body1.Position);
            velocity2 = PointVelocity(first.Arbiter.Body2, body1.Position);
        }

        var onFirst = NextCollision();
        onFirst.Describe(collider2, velocity2 - velocity1, points);
        var onSecond = NextCollision();
        onSecond.Describe(collider1, velocity1 - velocity2, points);
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, collider1, collider2, onFirst));
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, collider2, collider1, onSecond));
    }

    /// <summary>A collision for this step's hooks: one left from earlier steps, or a new one when this step has more contacts than any before.</summary>
    private Collision NextCollision()
    {
        if (collisionsUsed == collisions.Count)
        {
            collisions.Add(new Collision());
        }

        return collisions[collisionsUsed++];
    }

    private static int Compare<T>(T x, T y)
        where T : IKeyed
    {
        int byKey = x.Key.CompareTo(y.Key);
        if (byKey != 0)
        {
            return byKey;
        }

        int byFirst = x.Shape1.CompareTo(y.Shape1);
        return byFirst != 0 ? byFirst : x.Shape2.CompareTo(y.Shape2);
    }

    private interface IKeyed
    {
        long Key { get; }

        ulong Shape1 { get; }

        ulong Shape2 { get; }
    }

    private readonly record struct Seen(long Key, ulong Shape1, ulong Shape2, Arbiter Arbiter) : IKeyed;

    private readonly record struct Begun(
        long Key, ulong Shape1, ulong Shape2, Arbiter Arbiter, int PointStart, int PointCount, Vector3 Velocity1, Vector3 Velocity2) : IKeyed
    {
        public bool SameShapes(Begun other) => Shape1 == other.Shape1 && Shape2 == other.Shape2;
    }

    private readonly record struct Live(long Key, long LastSeen);
}
