/*
 * Holds compile-time mode strings; changing one leaves already stored preferences unmatched and
 * needs every dependent assembly rebuilt.
 */
namespace Pitlane.Game.Race;

/// <summary>The values of the "Which_GameMode" preference.</summary>
public static class GameModes
{
    public const string Arcade = "Arcade";
    public const string TimeTrial = "TimeTrial";
    public const string Championship = "Championship";
    public const string OnlineMultiPlayer = "OnlineMultiPlayer";
}
