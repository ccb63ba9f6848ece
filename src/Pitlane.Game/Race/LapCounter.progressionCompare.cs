namespace Pitlane.Game.Race;

public sealed partial class LapCounter
{
    /// <summary>A ranking record: a car and its progress total; ordered by the total, ascending.</summary>
    public sealed class progressionCompare : IComparable<progressionCompare>
    {
        public CarPathFollow? car;

        public int total;

        /// <summary>The row of the car, so the ranking need not look it up.</summary>
        public int row;

        /// <summary>Any record compares greater than a missing one.</summary>
        public int CompareTo(progressionCompare? other) => other is null ? 1 : total.CompareTo(other.total);
    }
}
