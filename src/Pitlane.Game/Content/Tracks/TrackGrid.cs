namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The starting grid behind the start line: <c>Slots</c> places in pairs, the first row
/// <c>FirstRowGap</c> units behind the line, rows <c>RowGap</c> apart, the two columns
/// <c>Across</c> units either side of the racing line, the right-hand column set back by
/// <c>Stagger</c>. A track file that names no number of slots has the largest grid, whose rows
/// run on behind the first ones along the road; the rows behind the first <see cref="FrontSlots"/>
/// places stand <see cref="BackRowSpread"/> times as far apart.
/// </summary>
public sealed record TrackGrid(int Slots, float FirstRowGap, float RowGap, float Across, float Stagger)
{
    /// <summary>The most cars a race can start with, and the grid of a track file that names no number.</summary>
    public const int MostSlots = 40;

    /// <summary>The places of a grid of up to twenty cars, spaced as the track file says.</summary>
    public const int FrontSlots = 20;

    /// <summary>
    /// How much further apart the rows behind the front places stand. They reach far up the road
    /// behind the line, where on some tracks it climbs or banks away from it, and a car standing
    /// there creeps downhill by up to a quarter of a unit while the countdown holds it: about the
    /// room a row gap leaves between one car's nose and the tail in front.
    /// </summary>
    public const float BackRowSpread = 1.5f;

    /// <summary>How far behind the start line, along the racing line, the place of slot number <paramref name="slot"/> (1 for the first) stands.</summary>
    public float DistanceBehindLine(int slot)
    {
        int s = slot - 1;
        int row = s / 2;
        float stagger = s % 2 == 1 ? Stagger : 0f;
        if (s < FrontSlots)
        {
            return FirstRowGap + row * RowGap + stagger;
        }

        int lastFrontRow = (FrontSlots - 1) / 2;
        return FirstRowGap + lastFrontRow * RowGap + (row - lastFrontRow) * RowGap * BackRowSpread + stagger;
    }

    /// <summary>Whether slot number <paramref name="slot"/> stands in the right-hand column.</summary>
    public static bool IsRightColumn(int slot) => (slot - 1) % 2 == 1;
}
