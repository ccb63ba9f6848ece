using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

public sealed partial class MainMenu
{
    /// <summary>The leaderboard one track starts with: parallel lists of names and times in milliseconds.</summary>
    public sealed class _LeadName
    {
        public List<string> Names = new();

        public List<int> Score = new();

        /// <summary>The board value: every entry as the game writes a result, in list order.</summary>
        public string Value()
        {
            string value = "";
            for (int j = 0; j < Names.Count && j < Score.Count; j++)
            {
                value = LeaderboardValue.Append(value, Names[j], Score[j]);
            }

            return value;
        }
    }
}
