namespace Pitlane.Game.Data;

/// <summary>One entry of a track's leaderboard: name, score text, loop text and the total it is sorted by (milliseconds).</summary>
public readonly record struct LeaderboardRecord(string Name, string Score, string Loop, int Total);
