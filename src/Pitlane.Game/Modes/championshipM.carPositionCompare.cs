namespace Pitlane.Game.Modes;

public sealed partial class championshipM
{
    /// <summary>A standings record: a car (player number − 1) and its championship points; ordered by the points, ascending.</summary>
    public sealed class carPositionCompare : IComparable<carPositionCompare>
    {
        public int car;

        public int total;

        /// <summary>Any record compares greater than a missing one.</summary>
        public int CompareTo(carPositionCompare? other) => other is null ? 1 : total - other.total;
    }
}
