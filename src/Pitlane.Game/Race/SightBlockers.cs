using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Race;

/// <summary>
/// The solid trackside objects a chase camera may not see its car through though nothing
/// collides with them (the start gantry's posts and banner, stands, buildings, bridge girders,
/// signs): boxes in the world, each with its pose, answered by a ray test that allocates nothing.
/// </summary>
public sealed class SightBlockers : Component
{
    private readonly List<Box> boxes = new();

    public int Count => boxes.Count;

    /// <summary>Adds a box of the given full size, centred at a world point and turned by the rotation.</summary>
    public void Add(Vector3 centre, Quaternion rotation, Vector3 size) =>
        boxes.Add(new Box(centre, Quaternion.Conjugate(Quaternion.Normalize(rotation)), size * 0.5f));

    /// <summary>
    /// The distance along the ray from <paramref name="origin"/> (direction need not be of unit
    /// length; distances are in world units) to the nearest box it enters within
    /// <paramref name="maxDistance"/>. A ray that starts inside a box meets it at once.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = float.PositiveInfinity;
        float length = direction.Length();
        if (length < 1e-6f)
        {
            return false;
        }

        var unit = direction / length;
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            var o = Vector3.Transform(origin - box.Centre, box.Inverse);
            var d = Vector3.Transform(unit, box.Inverse);
            if (Slabs(o, d, box.Half, out float enter) && enter <= maxDistance && enter < distance)
            {
                distance = enter;
            }
        }

        return !float.IsPositiveInfinity(distance);
    }

    /// <summary>Where a ray from o along d first enters the box of half size h about the origin (0 when o is inside).</summary>
    private static bool Slabs(Vector3 o, Vector3 d, Vector3 h, out float enter)
    {
        float near = 0f;
        float far = float.PositiveInfinity;
        enter = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        enter = near;
        return true;
    }

    private readonly record struct Box(Vector3 Centre, Quaternion Inverse, Vector3 Half);
}
