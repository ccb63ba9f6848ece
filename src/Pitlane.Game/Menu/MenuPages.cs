namespace Pitlane.Game.Menu;

/// <summary>The page numbers of the main menu's canvas.</summary>
public static class MenuPages
{
    /// <summary>The hub: players and mode; shown on a fresh start and after an online game.</summary>
    public const int Hub = 0;

    /// <summary>The track ring; shown on return from an Arcade or Time Trial race.</summary>
    public const int Tracks = 2;

    /// <summary>The car of each slot.</summary>
    public const int Cars = 3;

    /// <summary>The selected track's Time Trial board.</summary>
    public const int Leaderboard = 4;

    /// <summary>Settings (its own page builder fills it).</summary>
    public const int Settings = 5;

    /// <summary>Control remapping (its own page builder fills it).</summary>
    public const int Remapping = 6;

    /// <summary>Shown while a track loads.</summary>
    public const int Loading = 10;

    /// <summary>The championship choice; shown on return from a championship race (its own page builder fills it).</summary>
    public const int Championship = 11;

    /// <summary>"Press any key": the chosen championship's first track, before it loads.</summary>
    public const int ChampionshipStart = 12;

    /// <summary>Pages the canvas holds: 0 to 12, the numbers not listed here staying empty.</summary>
    public const int Count = 13;
}
