namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Trees scattered over the land around the track: <c>Trees</c> of them, drawn from <c>Seed</c>,
/// never closer than <c>Clearance</c> units to the centre line, within <c>Margin</c> units of the
/// track's outline.
/// </summary>
public sealed record TrackForest(int Trees, int Seed, float Clearance, float Margin);
