using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// Checks the trigger test after every step against a plain search of its own: every trigger
/// against every shape of every solid collider and every other trigger, boxes first and then the
/// exact shape test alone, with no quick answers, no ordering along x, no grid and nothing kept
/// from one step to the next.
/// The overlaps that begin and end between two steps are the enters and exits the step must
/// report, in the order of the colliders' numbers, each to both sides.
/// </summary>
internal sealed class TriggerAudit
{
    private Dictionary<long, (Collider A, Collider B)> open = new();
    private readonly Dictionary<Collider, bool> solidsSeen = new();
    private readonly List<Collider> solids = new();
    private int ownersCount = -1;

    public TriggerAudit(PhysicsWorld world)
    {
        world.Triggers.Tested = Check;
    }

    /// <summary>Steps checked so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Every trigger event so far, one line each: step, kind, the collider told, the other.</summary>
    public List<string> Events { get; } = new();

    /// <summary>The first step whose events differed from the plain search's, described; null while none did.</summary>
    public string? FirstMismatch { get; private set; }

    private void Check(List<Collider> triggers, Dictionary<ulong, Collider> owners, List<PhysicsEvent> events)
    {
        Steps++;
        var now = Search(triggers, owners);
        var expected = new List<string>();
        foreach (long key in now.Keys.Union(open.Keys).Order())
        {
            bool isOpen = now.TryGetValue(key, out var pair);
            if (isOpen == open.ContainsKey(key))
            {
                continue;
            }

            string kind = isOpen ? "enter" : "exit";
            var (a, b) = isOpen ? pair : open[key];
            expected.Add(Line(kind, a, b));
            expected.Add(Line(kind, b, a));
        }

        var reported = new List<string>();
        foreach (var e in events)
        {
            if (e.Kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerExit)
            {
                reported.Add(Line(e.Kind == PhysicsEventKind.TriggerEnter ? "enter" : "exit", e.Self, e.Other));
            }
        }

        Events.AddRange(reported.Select(line => $"{Steps} {line}"));
        if (FirstMismatch is null && !expected.SequenceEqual(reported))
        {
            FirstMismatch = $"step {Steps}: reported [{string.Join(", ", reported)}], expected [{string.Join(", ", expected)}]";
        }

        open = now;
    }

    private static string Line(string kind, Collider self, Collider other) =>
        $"{kind} {self.Id}:{self.SceneObject.Name} {other.Id}:{other.SceneObject.Name}";

    private Dictionary<long, (Collider A, Collider B)> Search(List<Collider> triggers, Dictionary<ulong, Collider> owners)
    {
        if (owners.Count != ownersCount)
        {
            ownersCount = owners.Count;
            solidsSeen.Clear();
            solids.Clear();
            foreach (var collider in owners.Values)
            {
                if (solidsSeen.TryAdd(collider, true))
                {
                    solids.Add(collider);
                }
            }
        }

        var found = new Dictionary<long, (Collider, Collider)>();
        var placed = triggers.Select(Place).ToList();
        for (int i = 0; i < placed.Count; i++)
        {
            var t = placed[i];
            foreach (var solid in solids)
            {
                // Only solids still in the world count (the list is kept while the count of shapes holds).
                var solidBody = solid.StaticBody is null ? solid.AttachedRigidbody : null;
                if (!solid.IsBuilt || (t.Body is null ? solidBody is null : solidBody == t.Body))
                {
                    continue;
                }

                foreach (var shape in solid.Shapes)
                {
                    if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, t.Box) && Touch(t, shape, shape.RigidBody.Orientation, shape.RigidBody.Position))
                    {
                        Add(found, t.Collider, solid);
                        break;
                    }
                }
            }

            for (int j = i + 1; j < placed.Count; j++)
            {
                var u = placed[j];
                if ((t.Body is null ? u.Body is null : u.Body == t.Body) || JBoundingBox.Disjoint(t.Box, u.Box))
                {
                    continue;
                }

                var (sa, sb, oa, ob, pa, pb) = (t.Shape, u.Shape, t.Orientation, u.Orientation, t.Position, u.Position);
                if (NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb))
                {
                    Add(found, t.Collider, u.Collider);
                }
            }
        }

        return found;
    }

    private static Placed Place(Collider trigger)
    {
        var shape = trigger.TriggerShape!;
        var position = (JVector)trigger.Transform.Position;
        var orientation = (JQuaternion)trigger.Transform.Rotation;
        shape.CalculateBoundingBox(orientation, position, out var box);
        return new Placed(trigger, shape, trigger.AttachedRigidbody, position, orientation, box);
    }

    private static bool Touch(Placed t, RigidBodyShape other, JQuaternion orientation, JVector position)
    {
        var (shape, triggerOrientation, triggerPosition) = (t.Shape, t.Orientation, t.Position);
        return NarrowPhase.Overlap(in shape, in other, in triggerOrientation, in orientation, in triggerPosition, in position);
    }

    private static void Add(Dictionary<long, (Collider, Collider)> found, Collider a, Collider b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        found[((long)a.Id << 32) | (uint)b.Id] = (a, b);
    }

    private readonly record struct Placed(Collider Collider, RigidBodyShape Shape, Rigidbody? Body, JVector Position, JQuaternion Orientation, JBoundingBox Box);
}
