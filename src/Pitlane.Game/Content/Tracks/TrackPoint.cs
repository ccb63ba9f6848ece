using System.Numerics;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A control point of a track's centre line, in the order of travel. <c>Line</c> moves the racing
/// line sideways from the centre (right positive), in units; <c>Surface</c> is the ground tag of
/// the road from this point to the next.
/// </summary>
public sealed record TrackPoint(float X, float Z, float Height, float Width, float Banking, string Surface, float Line)
{
    public Vector3 Position => new(X, Height, Z);
}
