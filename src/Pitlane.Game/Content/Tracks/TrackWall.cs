namespace Pitlane.Game.Content.Tracks;

/// <summary>A barrier along a stretch of road, <c>Gap</c> units outside the road's edge.</summary>
public sealed record TrackWall(TrackSpan Span, float Gap, float Height);
