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
/// sweep, a car dropping fast onto the road does. Turning moves a point along one of the body's
/// axes only through the spin about the other two, by at most that spin times the point's reach
/// across: a car spinning flat on the road does not move up or down at all.
/// </summary>
internal struct TunnellingGuard
{
    /// <summary>Share of its half size along an axis a body may travel in one step without a sweep.</summary>
    private const float SafeShare = 0.75f;

    private JVector halfSize;

    /// <summary>How far the body's shapes reach from its centre along each of its own axes.</summary>
    private JVector reach;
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
        var local = JVector.Abs(JVector.ConjugatedTransform(data.Velocity, data.Orientation));
        var spin = JVector.Abs(JVector.ConjugatedTransform(data.AngularVelocity, data.Orientation));
        return (local.X + (spin.Y * reach.Z) + (spin.Z * reach.Y)) * dt > SafeShare * halfSize.X
            || (local.Y + (spin.Z * reach.X) + (spin.X * reach.Z)) * dt > SafeShare * halfSize.Y
            || (local.Z + (spin.X * reach.Y) + (spin.Y * reach.X)) * dt > SafeShare * halfSize.Z;
    }

    /// <summary>The box around the body's shapes in its own frame, and how far it reaches from the centre along each axis.</summary>
    private void Measure(RigidBody body)
    {
        measured = true;
        halfSize = JVector.Zero;
        reach = JVector.Zero;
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
        reach = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max));
    }
}
