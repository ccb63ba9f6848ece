using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// The road's local frame at one distance along its centre line: the centre point, the unit
/// direction of travel (climbing or falling with the road), the unit right and up vectors (tilted
/// by the banking) and the half width.
/// </summary>
public readonly record struct RoadRibbonFrame(
    Vector3 Position,
    Vector3 Forward,
    Vector3 Right,
    Vector3 Up,
    float HalfWidth,
    float Distance)
{
    /// <summary>A point of the cross-section: sideways from the centre (right positive) and along the frame's up.</summary>
    public Vector3 PointAt(float across, float up) => Position + Right * across + Up * up;

    /// <summary>The rotation whose forward axis is the direction of travel and whose up is the banked up.</summary>
    public Quaternion Rotation
    {
        get
        {
            var basis = new Matrix4x4(
                Right.X, Right.Y, Right.Z, 0f,
                Up.X, Up.Y, Up.Z, 0f,
                Forward.X, Forward.Y, Forward.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        }
    }
}
