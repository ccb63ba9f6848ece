using System.Globalization;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The names, tags and layer the race, car and computer-driver components look for in a track
/// scene. Names the race components share are the race's own (<see cref="RaceNames"/>).
/// </summary>
public static class TrackNames
{
    public const string TrackPath = RaceNames.TrackPath;
    public const string StartLine = RaceNames.StartLine;
    public const string RespawnOrderList = "RespawnOrderList";
    public const string SurfaceManager = "Surface_Manager";

    /// <summary>The object holding the scenery and its <see cref="SightBlockers"/>.</summary>
    public const string Scenery = "Scenery";

    public const string WallTag = "Wall";
    public const string CheckpointTag = "Checkpoint";
    public const string RespawnZoneTag = "RespawnZone";
    public const string TriggerAITag = RaceNames.TriggerAITag;
    public const string TriggerStartTag = "TriggerStart";

    /// <summary>The physics layer of every wall.</summary>
    public const int WallLayer = 16;

    public static string StartPosition(int slot) => RaceNames.StartPosition(slot);

    public static string Target(int playerNumber) => RaceNames.Target(playerNumber);

    /// <summary>The computer driver's own marker, a child of the look-ahead marker shifted sideways.</summary>
    public static string TargetPart2(int playerNumber) => Target(playerNumber) + "_Part2";

    /// <summary>Checkpoints are named by their number in the order of travel, from 1.</summary>
    public static string Checkpoint(int number) => number.ToString(CultureInfo.InvariantCulture);
}
