using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A stretch of one side of the road between two places on the centre line, given as point
/// parameters (point index, fractions between points; <c>To</c> may run past the last point into
/// the next lap).
/// </summary>
public readonly record struct TrackSpan(float From, float To, RoadSide Side);
