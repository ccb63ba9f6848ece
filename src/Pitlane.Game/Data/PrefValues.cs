namespace Pitlane.Game.Data;

/// <summary>The fixed values some preference keys hold.</summary>
public static class PrefValues
{
    /// <summary>Values of "Which_GameMode".</summary>
    public const string Arcade = "Arcade";
    public const string TimeTrial = "TimeTrial";
    public const string Championship = "Championship";
    public const string OnlineMultiPlayer = "OnlineMultiPlayer";

    /// <summary>The value of a track's "_Lock" key that opens it for Arcade and Time Trial.</summary>
    public const string Unlocked = "Unlocked";

    /// <summary>How the levels of "DifficultyChoise" are shown: 0 "Easy", 1 "Medium", 2 "Expert".</summary>
    public static readonly IReadOnlyList<string> DifficultyNames = ["Easy", "Medium", "Expert"];
}
