using System.Numerics;

namespace Pitlane.Game.Content.Tracks;

/// <summary>A placed thing of a track: where it stands, how it is turned and, for volumes, its full size.</summary>
public readonly record struct TrackMarker(Vector3 Position, Quaternion Rotation, Vector3 Size)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
