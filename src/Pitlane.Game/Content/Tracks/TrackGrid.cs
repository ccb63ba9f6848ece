namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The starting grid behind the start line: <c>Slots</c> places in pairs, the first row
/// <c>FirstRowGap</c> units behind the line, rows <c>RowGap</c> apart, the two columns
/// <c>Across</c> units either side of the racing line, the right-hand column set back by
/// <c>Stagger</c>. A track file that names no number of slots has the largest grid, whose rows
/// run on behind the first ones along the road.
/// </summary>
public sealed record TrackGrid(int Slots, float FirstRowGap, float RowGap, float Across, float Stagger)
{
    /// <summary>The most cars a race can start with, and the grid of a track file that names no number.</summary>
    public const int MostSlots = 20;
}
