using System.Numerics;
using Jitter2.Dynamics;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Finds the pairs of bodies that came into contact in the last step. The physics library keeps
/// one contact per pair of shapes, so a car sliding along a wall mesh touches dozens of its
/// triangles: contacts are gathered per pair of bodies, and a pair reports once when it begins.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly EntryOrder Order = new();

    private readonly List<Entry> entries = new();
    private List<long> previous = new();
    private List<long> current = new();

    public void Update(List<Rigidbody> bodies, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        entries.Clear();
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
                int otherId;
                if (other.Tag is Rigidbody otherRigidbody)
                {
                    if (otherRigidbody.Id < rigidbody.Id)
                    {
                        continue; // gathered from the other body's side
                    }

                    otherId = otherRigidbody.Id;
                }
                else if (other.Tag is Collider staticCollider)
                {
                    otherId = staticCollider.Id;
                }
                else
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0)
                {
                    continue;
                }

                entries.Add(new Entry(PairKey(rigidbody.Id, otherId), data.Key.Key1, data.Key.Key2, arbiter));
            }
        }

        entries.Sort(Order);
        current.Clear();
        for (int start = 0; start < entries.Count;)
        {
            long key = entries[start].Key;
            int end = start + 1;
            while (end < entries.Count && entries[end].Key == key)
            {
                end++;
            }

            current.Add(key);
            if (previous.BinarySearch(key) < 0)
            {
                Report(start, end, owners, events);
            }

            start = end;
        }

        (previous, current) = (current, previous);
    }

    /// <summary>Forgets pairs whose bodies have left the world, so they can begin again later.</summary>
    public void Clear() => previous.Clear();

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Report(int start, int end, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        var first = entries[start].Arbiter;
        if (!owners.TryGetValue(entries[start].Shape1, out var collider1) || !owners.TryGetValue(entries[start].Shape2, out var collider2))
        {
            return;
        }

        if (!ReferenceEquals(BodyOf(collider1), first.Body1))
        {
            (collider1, collider2) = (collider2, collider1);
        }

        int count = 0;
        for (int i = start; i < end; i++)
        {
            count += BitCount(entries[i].Arbiter.Handle.Data.UsageMask);
        }

        var points = new Vector3[count];
        int n = 0;
        for (int i = start; i < end; i++)
        {
            var arbiter = entries[i].Arbiter;
            ref var data = ref arbiter.Handle.Data;
            Vector3 origin = arbiter.Body1.Position;
            uint mask = data.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0)
            {
                points[n++] = origin + data.Contact0.RelativePosition1;
            }

            if ((mask & ContactData.MaskContact1) != 0)
            {
                points[n++] = origin + data.Contact1.RelativePosition1;
            }

            if ((mask & ContactData.MaskContact2) != 0)
            {
                points[n++] = origin + data.Contact2.RelativePosition1;
            }

            if ((mask & ContactData.MaskContact3) != 0)
            {
                points[n++] = origin + data.Contact3.RelativePosition1;
            }
        }

        var at = points.Length > 0 ? points[0] : (Vector3)first.Body1.Position;
        var velocity1 = PointVelocity(first.Body1, at);
        var velocity2 = PointVelocity(first.Body2, at);
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, collider1, collider2, new Collision(collider2, velocity2 - velocity1, points)));
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, collider2, collider1, new Collision(collider1, velocity1 - velocity2, points)));
    }

    /// <summary>How fast a point of the body moved as the step began: the closing speed of a new contact.</summary>
    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Tag is Rigidbody rigidbody
            ? rigidbody.StepStartVelocity + Vector3.Cross(rigidbody.StepStartAngularVelocity, point - rigidbody.StepStartCenter)
            : Vector3.Zero;

    private static RigidBody? BodyOf(Collider collider) => collider.StaticBody ?? collider.AttachedRigidbody?.Body;

    private static int BitCount(uint mask) => System.Numerics.BitOperations.PopCount(mask & (uint)ContactData.MaskContactAll);

    private readonly record struct Entry(long Key, ulong Shape1, ulong Shape2, Arbiter Arbiter);

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry x, Entry y)
        {
            int byKey = x.Key.CompareTo(y.Key);
            if (byKey != 0)
            {
                return byKey;
            }

            int byFirst = x.Shape1.CompareTo(y.Shape1);
            return byFirst != 0 ? byFirst : x.Shape2.CompareTo(y.Shape2);
        }
    }
}
