using System.Numerics;
using System.Runtime.CompilerServices;
using Pitlane.Engine.Mathematics;

namespace Pitlane.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived
/// through the parent chain, so moving a parent moves its children; they are kept from one read to
/// the next until this transform or one above it changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    // Components resting until this transform changes (made when the first one rests).
    private List<Component>? wakeOnChange;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world pose as last derived, and what it was derived from: this transform's version and
    // the parent's pose stamp. It is stale when either has moved on since, which a read finds out
    // by walking up the chain, so a change to a transform costs the same however many transforms
    // hang below it.
    private Vector3 derivedPosition;
    private Quaternion derivedRotation;
    private Vector3 derivedScale;
    private int derivedFromVersion = -1;
    private int derivedFromParent;

    // Moves on whenever this transform's world pose may have changed: a change of its own, a new
    // parent, or a pose derived afresh from the parent's.
    private int poseStamp;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Bumped on every change to this transform, so caches (renderers, physics) can tell.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Moves on whenever the world pose may have changed: this transform or one above it moved, or it
    /// was put under another parent. A cache of the world pose that kept this number is still
    /// right while it holds. Reading it brings the derived pose up to date, as reading the pose does.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            if (Parent is not null)
            {
                DeriveWorld();
            }

            return poseStamp;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (Parent is null)
            {
                return localPosition;
            }

            DeriveWorld();
            return derivedPosition;
        }

        set => LocalPosition = LocalPositionOf(value);
    }

    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (Parent is null)
            {
                return localRotation;
            }

            DeriveWorld();
            return derivedRotation;
        }

        set => LocalRotation = LocalRotationOf(value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale along the object's own axes, as seen in the world (rotations ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return localScale;
            }

            DeriveWorld();
            return derivedScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = RotationLookingAlong(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var scale = LossyScale;
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>A world matrix for drawing: scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>Puts the object at a world pose in one change, so the objects below it are told once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = LocalPositionOf(position);
        localRotation = Quaternion.Normalize(LocalRotationOf(rotation));
        Changed();
    }

    /// <summary>The local position that puts the object at this world position.</summary>
    private Vector3 LocalPositionOf(Vector3 world) => Parent is null ? world : Parent.InverseTransformPoint(world);

    /// <summary>The local rotation (before normalising) that turns the object to this world rotation.</summary>
    private Quaternion LocalRotationOf(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object about its own axes by Euler degrees (Z, then X, then Y).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = RotationLookingAlong(direction, worldUp);
    }

    /// <summary>A rotation whose forward axis points along the direction, keeping up close to the given up.</summary>
    public static Quaternion RotationLookingAlong(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var forward = Vector3.Normalize(direction);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up direction: pick any right that is perpendicular.
            right = Vector3.Cross(Vector3.UnitZ, forward);
            if (right.LengthSquared() < 1e-10f)
            {
                right = Vector3.UnitX;
            }
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own child.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        SceneObject.RefreshActiveInHierarchy();
        Version++;
        poseStamp++;
        WakeResting();
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        SceneObject.OnParentChanged();
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>This transform and every descendant, depth first, inactive objects included.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var t in child.SelfAndDescendants())
            {
                yield return t;
            }
        }
    }

    /// <summary>Adds this transform and every one below it to the list, in the order of <see cref="SelfAndDescendants"/>.</summary>
    internal void CollectSelfAndDescendants(List<Transform> into)
    {
        into.Add(this);
        foreach (var child in children)
        {
            child.CollectSelfAndDescendants(into);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachChildForDestroy(Transform child)
    {
        children.Remove(child);
    }

    private void Changed()
    {
        Version++;
        poseStamp++;
        WakeResting();
    }

    /// <summary>Brings the component back into its scene's hook loops when this transform next changes.</summary>
    internal void WakeOnChange(Component component)
    {
        wakeOnChange ??= new List<Component>();
        if (!wakeOnChange.Contains(component))
        {
            wakeOnChange.Add(component);
        }
    }

    private void WakeResting()
    {
        if (wakeOnChange is not { Count: > 0 } resting)
        {
            return;
        }

        for (int i = 0; i < resting.Count; i++)
        {
            var component = resting[i];
            if (!component.IsDestroyed)
            {
                component.Scene.StopResting(component);
            }
        }

        resting.Clear();
    }

    /// <summary>Brings the world pose up to date with the parent's (only called with a parent).</summary>
    private void DeriveWorld()
    {
        var parent = Parent!;
        if (parent.Parent is not null)
        {
            parent.DeriveWorld();
        }

        if (derivedFromVersion != Version || derivedFromParent != parent.poseStamp)
        {
            Derive(parent);
        }
    }

    /// <summary>
    /// Derives the world pose from the parent's: its local one at the root, else its own derived
    /// one (brought up to date already).
    /// </summary>
    private void Derive(Transform parent)
    {
        bool root = parent.Parent is null;
        var parentPosition = root ? parent.localPosition : parent.derivedPosition;
        var parentRotation = root ? parent.localRotation : parent.derivedRotation;
        var parentScale = root ? parent.localScale : parent.derivedScale;
        derivedScale = parentScale * localScale;
        derivedRotation = Quaternion.Normalize(parentRotation * localRotation);
        derivedPosition = parentPosition + Vector3.Transform(localPosition * parentScale, parentRotation);
        derivedFromVersion = Version;
        derivedFromParent = parent.poseStamp;
        poseStamp++;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
