using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Ray tests against the boxes, capsules and spheres bodies are made of, solved directly instead
/// of by the physics library's general iterative search: the computer drivers' obstacle rays meet
/// other cars all race long. As with the library's test, the ray runs on without end from its
/// origin, one starting inside the shape hits at distance 0 with no normal, and the normal faces
/// back along the ray, and a ray passing within a hair of the surface counts as a hit (the
/// library's search stops that close). Any other shape is left to the library.
/// </summary>
internal static class ShapeRayCast
{
    /// <summary>How close a ray may pass to be counted as touching: where the library's search stops.</summary>
    private const float Skin = 1e-4f;

    /// <summary>The ray hits the shape of a body (origin and direction in world space); the normal is in world space.</summary>
    public static bool Cast(RigidBodyShape shape, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var body = shape.RigidBody;
        var inner = shape is TransformedShape placed ? placed.OriginalShape : shape;
        if (body is null || inner is not (BoxShape or CapsuleShape or SphereShape))
        {
            return shape.RayCast(origin, direction, out normal, out lambda);
        }

        // Into the body's frame, then into the shape's own frame (the placement is a pure turn).
        ref var data = ref body.Data;
        var o = JVector.ConjugatedTransform(origin - data.Position, data.Orientation);
        var d = JVector.ConjugatedTransform(direction, data.Orientation);
        var turn = JMatrix.Identity;
        if (shape is TransformedShape transformed)
        {
            turn = transformed.Transformation;
            o = JVector.TransposedTransform(o - transformed.Translation, turn);
            d = JVector.TransposedTransform(d, turn);
        }

        // The shape itself first; a ray missing it may still pass within the hair around it.
        bool hit = CastLocal(inner, 0f, o, d, out normal, out lambda) || CastLocal(inner, Skin, o, d, out normal, out lambda);

        if (hit)
        {
            normal = JVector.Transform(JVector.Transform(normal, turn), data.Orientation);
        }

        return hit;
    }

    private static bool CastLocal(RigidBodyShape inner, float grow, in JVector o, in JVector d, out JVector normal, out float lambda) => inner switch
    {
        BoxShape box => CastBox(box.Size * 0.5f + new JVector(grow), o, d, out normal, out lambda),
        CapsuleShape capsule => CastCapsule(capsule.Radius + grow, capsule.Length * 0.5f, o, d, out normal, out lambda),
        _ => CastSphere(((SphereShape)inner).Radius + grow, JVector.Zero, o, d, out normal, out lambda),
    };

    private static bool CastBox(in JVector half, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float enter = float.NegativeInfinity;
        float leave = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int i = 0; i < 3; i++)
        {
            float start = Component(o, i);
            float step = Component(d, i);
            float extent = Component(half, i);
            if (MathF.Abs(step) < 1e-12f)
            {
                if (start < -extent || start > extent)
                {
                    return false;
                }

                continue;
            }

            float near = (-extent - start) / step;
            float far = (extent - start) / step;
            float nearSide = -1f;
            if (near > far)
            {
                (near, far) = (far, near);
                nearSide = 1f;
            }

            if (near > enter)
            {
                enter = near;
                axis = i;
                side = nearSide;
            }

            leave = MathF.Min(leave, far);
            if (enter > leave || leave < 0f)
            {
                return false;
            }
        }

        if (enter <= 0f || axis < 0)
        {
            return true; // starts inside
        }

        lambda = enter;
        normal = axis switch
        {
            0 => new JVector(side, 0f, 0f),
            1 => new JVector(0f, side, 0f),
            _ => new JVector(0f, 0f, side),
        };
        return true;
    }

    /// <summary>A capsule along y: a cylinder of the given half length capped by two half spheres.</summary>
    private static bool CastCapsule(float radius, float halfLength, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float axial = Math.Clamp(o.Y, -halfLength, halfLength);
        var fromAxis = o - new JVector(0f, axial, 0f);
        if (fromAxis.LengthSquared() <= radius * radius)
        {
            return true; // starts inside
        }

        // The side of the cylinder, where a hit lies between the caps.
        float a = d.X * d.X + d.Z * d.Z;
        float best = float.PositiveInfinity;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - radius * radius;
            float discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    normal = new JVector(o.X + t * d.X, 0f, o.Z + t * d.Z) * (1f / radius);
                }
            }
        }

        // The two caps.
        for (int end = -1; end <= 1; end += 2)
        {
            var centre = new JVector(0f, end * halfLength, 0f);
            if (CastSphere(radius, centre, o, d, out var capNormal, out float t) && t < best && (end * (o.Y + t * d.Y - centre.Y) >= 0f))
            {
                best = t;
                normal = capNormal;
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        lambda = best;
        return true;
    }

    private static bool CastSphere(float radius, in JVector centre, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var m = o - centre;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return true; // starts inside
        }

        float a = d.LengthSquared();
        float b = JVector.Dot(m, d);
        float discriminant = b * b - a * c;
        if (b >= 0f || discriminant < 0f || a < 1e-24f)
        {
            return false;
        }

        lambda = (-b - MathF.Sqrt(discriminant)) / a;
        normal = (m + lambda * d) * (1f / radius);
        return true;
    }

    private static float Component(in JVector v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
