using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pitlane.Engine.Physics;

/// <summary>
/// The physics simulation of the running game, stepped once per fixed step by the loop: rigid
/// bodies, static level geometry, triggers, ray casts and overlap queries. Colliders and bodies
/// join it when they are enabled and leave when they are disabled. The solver is deterministic
/// and runs on the calling thread, so a race replays exactly from its seed. The simulation holds
/// memory of its own: it is freed when a scene closes and leaves nothing physical behind (the next
/// body or collider starts a fresh one), and when the world is disposed with its host.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> triggers = new();
    private readonly Dictionary<ulong, Collider> owners = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    // Made roomy at once: a step with more contact events than any before would otherwise grow it mid-race.
    private readonly List<PhysicsEvent> events = new(256);
    private readonly ContactTracker contacts = new();
    private readonly TriggerTracker triggerTracker = new();
    private readonly RayIndex rayIndex = new();
    private readonly PairTableUpkeep pairTableUpkeep = new();
    private readonly TriangleClearanceFilter triangleClearanceFilter = new();
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextId;
    private bool disposed;

    // Changes whenever a body may have moved, so the ray index knows when its boxes of bodies are out of date.
    private int poseGeneration;

    private readonly Action<Arbiter> onBeginCollide;

    public PhysicsWorld()
    {
        preFilter = AcceptCandidate;
        collectFilter = CollectHit;
        onBeginCollide = contacts.OnBeginCollide;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>Bodies in the world (enabled rigid bodies).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The trigger test run after every step; for tests that check what it reports.</summary>
    internal TriggerTracker Triggers => triggerTracker;

    /// <summary>The simulated world, made when the first body or collider arrives.</summary>
    private World Simulation
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (world is null)
            {
                world = new World
                {
                    SolveMode = SolveMode.Deterministic,
                    Gravity = gravity,
                    BroadPhaseFilter = triangleClearanceFilter,
                };

                world.DynamicTree.Filter = MayTouch;

                // The library would reinsert a leaf from the root on every step to keep its tree
                // in shape. The level's leaves never move, and a body's leaf is put back where it
                // fits best whenever it leaves its box, so the tree keeps its shape without that
                // (over a whole race it ends within a percent of the cost it has with it).
                world.DynamicTree.EnableAutomaticOptimization = false;
            }

            return world;
        }
    }

    /// <summary>
    /// Which pairs the broad phase keeps: never two shapes of one body, and never two pieces of
    /// level geometry (they never touch, and the broad phase would otherwise walk every such pair
    /// each step). It is asked again for every kept pair on every step, and nearly every such pair
    /// is a level triangle beside a body's shape, so that case is settled first: a triangle is
    /// only ever level geometry, alone on its static body with the other triangles of its mesh.
    /// An instance method, because the library calls it through a delegate, and a delegate to a
    /// static method takes a detour on every call.
    /// </summary>
    private bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a.GetType() == typeof(TriangleShape))
        {
            return b.GetType() != typeof(TriangleShape) && !IsLevel(b);
        }

        if (b.GetType() == typeof(TriangleShape))
        {
            return !IsLevel(a);
        }

        if (BodyShapes.Of(a) is not { } first || BodyShapes.Of(b) is not { } second)
        {
            return true;
        }

        var bodyA = first.RigidBody;
        var bodyB = second.RigidBody;
        if (bodyA == bodyB)
        {
            return false;
        }

        return !(IsLevel(bodyA) && IsLevel(bodyB));
    }

    /// <summary>Whether the proxy is a shape of level geometry (a static collider's body).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsLevel(IDynamicTreeProxy proxy) => BodyShapes.Of(proxy) is { } shape && IsLevel(shape.RigidBody);

    /// <summary>
    /// Bodies carry their rigid body as tag, static colliders' bodies their collider (from before
    /// their shapes are added). The exact test for the sealed rigid body comes first: it is the
    /// usual answer, and a test for the collider base class walks the tag's ancestry.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsLevel(RigidBody? body) => body?.Tag is { } tag && tag is not Rigidbody && tag is Collider;

    /// <summary>Advances the simulation by one fixed step, then reports new contacts and trigger changes.</summary>
    public void Step(float dt)
    {
        Flush();
        if (world is null || !(dt > 0f))
        {
            return;
        }

        bool anySwept = false;
        foreach (var body in bodies)
        {
            anySwept |= body.PrepareStep(dt);
        }

        triangleClearanceFilter.BeginStep(anySwept, dt);

        contacts.BeginStep();
        pairTableUpkeep.BeforeStep(world.DynamicTree);
        world.Step(dt, multiThread: false);
        poseGeneration++;
        foreach (var body in bodies)
        {
            body.FinishStep();
        }

        events.Clear();
        contacts.Update(bodies, owners, events);
        triggerTracker.Update(rayIndex, bodies, poseGeneration, triggers, owners, events);
        for (int i = 0; i < events.Count; i++)
        {
            events[i].Deliver();
        }

        events.Clear();
    }

    /// <summary>
    /// Called when a scene closes, after its objects are gone: drops anything left of them. Bodies
    /// and colliders of objects kept across loads stay as they are.
    /// </summary>
    public void Clear()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].SceneObject.IsDestroyed)
            {
                Unregister(bodies[i]);
            }
        }

        foreach (var collider in AllColliders())
        {
            if (collider.SceneObject.IsDestroyed)
            {
                Unregister(collider);
            }
        }

        Flush();
        contacts.Clear();
        triggerTracker.ForgetUnregistered();
        if (bodies.Count == 0 && owners.Count == 0 && triggers.Count == 0)
        {
            FreeSimulation();
        }
    }

    /// <summary>
    /// Takes every body and collider out and frees the simulation. Components that are enabled
    /// afterwards cannot join (their host is gone); those disabled afterwards have nothing to leave.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        foreach (var body in bodies.ToArray())
        {
            Unregister(body);
        }

        foreach (var collider in AllColliders())
        {
            Unregister(collider);
        }

        pending.Clear();
        contacts.Clear();
        triggerTracker.ForgetUnregistered();
        FreeSimulation();
        disposed = true;
    }

    /// <summary>The simulation in use, if one was made; for tests that look at what the library holds.</summary>
    internal World? SimulationOrNull => world;

    private void FreeSimulation()
    {
        world?.Dispose();
        world = null;
    }

    /// <summary>An object's layer changed: which layers the level's geometry is on must be worked out again.</summary>
    internal void LayersChanged() => rayIndex.LayersChanged();

    /// <summary>Code put a body somewhere else between steps.</summary>
    internal void BodyMoved() => poseGeneration++;

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.IsRegistered)
        {
            return;
        }

        if (rigidbody.Id == 0)
        {
            rigidbody.Id = ++nextId;
        }

        rigidbody.IsRegistered = true;
        rigidbody.CreateBody(Simulation, onBeginCollide);
        bodies.Add(rigidbody);

        // Colliders below it that were static, or on a body further up, now move with it.
        foreach (var collider in rigidbody.SceneObject.FindAllBelow<Collider>(includeInactive: true))
        {
            if (collider.IsBuilt && ResolveRigidbody(collider) != collider.AttachedRigidbody)
            {
                Teardown(collider);
                pending.Add(collider);
            }
        }
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (!rigidbody.IsRegistered)
        {
            return;
        }

        rigidbody.IsRegistered = false;
        foreach (var collider in rigidbody.Colliders.ToArray())
        {
            Teardown(collider);
            pending.Add(collider);
        }

        rigidbody.RemoveBody(Simulation);
        bodies.Remove(rigidbody);
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++nextId;
        }

        // Built at the next step or query, once the objects built with it have their places.
        collider.IsRegistered = true;
        pending.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = false;
        pending.Remove(collider);
        Teardown(collider);
    }

    /// <summary>Puts colliders enabled since the last step into the world (asked before every ray, so the usual answer, none, costs no call).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Flush()
    {
        if (pending.Count != 0)
        {
            BuildPending();
        }
    }

    private void BuildPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var collider = pending[i];
            if (collider.IsRegistered && !collider.IsBuilt)
            {
                Build(collider);
            }
        }

        pending.Clear();
    }

    private void Build(Collider collider)
    {
        var rigidbody = ResolveRigidbody(collider);
        if (collider is MeshCollider && rigidbody is not null)
        {
            throw new InvalidOperationException(
                $"Mesh collider on '{collider.Name}' is under the rigid body of '{rigidbody.Name}'; mesh colliders are static level geometry.");
        }

        collider.IsBuilt = true;
        collider.AttachedRigidbody = rigidbody;
        if (collider.IsTrigger)
        {
            collider.TriggerShape = collider.CreateTriggerShape();
            triggers.Add(collider);
            triggerTracker.TriggersChanged();
            return;
        }

        shapeBuffer.Clear();
        if (rigidbody is not null)
        {
            collider.CreateShapes(rigidbody.PoseOf(collider), shapeBuffer);
            foreach (var shape in shapeBuffer)
            {
                rigidbody.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                Own(shape, collider);
            }

            rigidbody.Colliders.Add(collider);
            rigidbody.ApplyMass();
            return;
        }

        collider.CreateShapes(Pose.Identity, shapeBuffer);
        if (shapeBuffer.Count == 0)
        {
            return;
        }

        var body = Simulation.CreateRigidBody();
        body.Tag = collider;
        body.Position = collider.Transform.Position;
        body.Orientation = collider.Transform.Rotation;
        body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        collider.StaticBody = body;
        foreach (var shape in shapeBuffer)
        {
            Own(shape, collider);

            // Level geometry never moves: keep its shapes out of the per-step broad-phase update.
            Simulation.DynamicTree.DeactivateProxy(shape);
        }
    }

    private void Own(RigidBodyShape shape, Collider collider)
    {
        collider.Shapes.Add(shape);
        owners[shape.ShapeId] = collider;
        ShapesChanged(collider);
    }

    private void ShapesChanged(Collider collider)
    {
        if (collider.StaticBody is not null)
        {
            rayIndex.StaticChanged();
        }
        else
        {
            rayIndex.MovingChanged();
        }
    }

    private void Teardown(Collider collider)
    {
        if (!collider.IsBuilt)
        {
            return;
        }

        collider.IsBuilt = false;
        if (collider.TriggerShape is not null)
        {
            triggers.Remove(collider);
            triggerTracker.TriggersChanged();
            collider.TriggerShape = null;
        }

        foreach (var shape in collider.Shapes)
        {
            owners.Remove(shape.ShapeId);
        }

        ShapesChanged(collider);

        if (collider.StaticBody is not null)
        {
            Simulation.Remove(collider.StaticBody);
            collider.StaticBody = null;
        }
        else if (collider.AttachedRigidbody is { Body: not null } rigidbody && rigidbody.Colliders.Remove(collider))
        {
            foreach (var shape in collider.Shapes)
            {
                rigidbody.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            rigidbody.ApplyMass();
        }

        collider.Shapes.Clear();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody? ResolveRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } rigidbody)
                {
                    return rigidbody;
                }
            }
        }

        return null;
    }

    private List<Collider> AllColliders()
    {
        var all = new HashSet<Collider>(pending);
        all.UnionWith(triggers);
        all.UnionWith(owners.Values);
        var ordered = new List<Collider>(all);
        ordered.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return ordered;
    }
}
