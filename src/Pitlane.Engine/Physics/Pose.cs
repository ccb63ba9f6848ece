using System.Numerics;

namespace Pitlane.Engine.Physics;

/// <summary>A position and a rotation: where a collider sits in the frame of the body that carries it.</summary>
internal readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>The pose of <paramref name="child"/> seen from <paramref name="frame"/>, shifted so that <paramref name="origin"/> (in the frame) is the new origin.</summary>
    public static Pose Relative(Scenes.Transform frame, Scenes.Transform child, Vector3 origin)
    {
        var inverse = Quaternion.Inverse(frame.Rotation);
        var position = Vector3.Transform(child.Position - frame.Position, inverse) - origin;
        var rotation = Quaternion.Normalize(inverse * child.Rotation);
        return new Pose(position, rotation);
    }
}
