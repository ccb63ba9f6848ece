using System.Globalization;

namespace Pitlane.Game.Content.Tracks;

/// <summary>The names, tags and layer the race, car and computer-driver components look for in a track scene.</summary>
public static class TrackNames
{
    public const string TrackPath = "Track_Path";
    public const string StartLine = "StartLine_lapCounter";
    public const string RespawnOrderList = "RespawnOrderList";
    public const string SurfaceManager = "Surface_Manager";

    public const string WallTag = "Wall";
    public const string CheckpointTag = "Checkpoint";
    public const string RespawnZoneTag = "RespawnZone";
    public const string TriggerAITag = "TriggerAI";
    public const string TriggerStartTag = "TriggerStart";

    /// <summary>The physics layer of every wall.</summary>
    public const int WallLayer = 16;

    /// <summary>Start marker of grid slot n: the slot number follows "Start_Position_0" in decimal.</summary>
    public static string StartPosition(int slot) => "Start_Position_0" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The look-ahead marker of player n, moved along the track by its progress tracker.</summary>
    public static string Target(int playerNumber) => "P" + playerNumber.ToString(CultureInfo.InvariantCulture) + "_Target";

    /// <summary>The computer driver's own marker, a child of the look-ahead marker shifted sideways.</summary>
    public static string TargetPart2(int playerNumber) => Target(playerNumber) + "_Part2";

    /// <summary>Checkpoints are named by their number in the order of travel, from 1.</summary>
    public static string Checkpoint(int number) => number.ToString(CultureInfo.InvariantCulture);
}
