namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// A cross-section that a coarsely sampled ribbon must follow closely. Where the coarse surface
/// lies above or below a point of the fine one (and is no steeper than 60 degrees) it may stand at
/// most <c>Height</c> off it: the ground under a wheel. Anywhere else, such as the edge of a bend
/// whose chords cut inside the curve or a steep face, the fine surface may lie at most
/// <c>Reach</c> from the coarse one.
/// </summary>
public readonly record struct RoadRibbonFit(RoadRibbonProfile Profile, float Height, float Reach);
