namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A zone across the road that moves computer drivers onto chosen lines for the next stretch: for
/// the i-th car of the race, a sideways offset of its steering target, the chance (0 to 100) that
/// it takes it, and whether its random imperfections stay on.
/// </summary>
public sealed record TrackAiTrigger(float At, IReadOnlyList<float> Offsets, IReadOnlyList<int> SuccessRates, IReadOnlyList<bool> AllowRandom);
