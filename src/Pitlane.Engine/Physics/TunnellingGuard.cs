using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Decides, step by step, whether a body needs continuous collision. The sweeps test every shape
/// near the body and cost more than the rest of its step, yet a plain step already finds a contact
/// on the right side as long as the body does not sink past its own middle within one step. Along
/// any direction a body is at least as deep as its box's half sizes weighted by that direction, so
/// moving less than a share of the half size along each of its own axes (turning included) keeps
/// it from passing through anything, however thin: a car rolling along a road or a wall needs no
/// sweep, a car dropping fast onto the road does.
/// </summary>
internal struct TunnellingGuard
{
    /// <summary>Share of its half size along an axis a body may travel in one step without a sweep.</summary>
    private const float SafeShare = 0.5f;

    private JVector halfSize;
    private float reach;
    private bool measured;

    /// <summary>The body's shapes changed: measure them again before the next decision.</summary>
    public void Forget() => measured = false;

    public bool NeedsSweep(RigidBody body, float dt)
    {
        if (!measured)
        {
            Measure(body);
        }

        if (body.Shapes.Count == 0)
        {
            return false;
        }

        ref var data = ref body.Data;
        var local = JVector.ConjugatedTransform(data.Velocity, data.Orientation);
        float turn = data.AngularVelocity.Length() * reach;
        return (MathF.Abs(local.X) + turn) * dt > SafeShare * halfSize.X
            || (MathF.Abs(local.Y) + turn) * dt > SafeShare * halfSize.Y
            || (MathF.Abs(local.Z) + turn) * dt > SafeShare * halfSize.Z;
    }

    /// <summary>The box around the body's shapes in its own frame, and how far its farthest corner lies from the centre of mass.</summary>
    private void Measure(RigidBody body)
    {
        measured = true;
        halfSize = JVector.Zero;
        reach = 0f;
        if (body.Shapes.Count == 0)
        {
            return;
        }

        body.Shapes[0].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        for (int i = 1; i < body.Shapes.Count; i++)
        {
            body.Shapes[i].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var next);
            JBoundingBox.CreateMerged(box, next, out box);
        }

        halfSize = (box.Max - box.Min) * 0.5f;
        reach = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length();
    }
}
