namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The starting grid behind the start line: <c>Slots</c> places in pairs, the first row
/// <c>FirstRowGap</c> units behind the line, rows <c>RowGap</c> apart, the two columns
/// <c>Across</c> units either side of the racing line, the right-hand column set back by
/// <c>Stagger</c>.
/// </summary>
public sealed record TrackGrid(int Slots, float FirstRowGap, float RowGap, float Across, float Stagger);
