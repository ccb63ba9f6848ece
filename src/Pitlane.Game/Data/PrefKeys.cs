namespace Pitlane.Game.Data;

/// <summary>
/// Every key of the preference store. Slot numbers n are 0-based grid slots (player number − 1);
/// binding keys name the 1-based local player.
/// </summary>
public static class PrefKeys
{
    /// <summary>string: the mode of the next or current race, one of <see cref="PrefValues"/>' modes.</summary>
    public const string Which_GameMode = "Which_GameMode";

    /// <summary>int: local human players, 1 (solo) or 2 (split screen).</summary>
    public const string HowManyPlayers = "HowManyPlayers";

    /// <summary>int: the difficulty level, an index into the difficulty presets.</summary>
    public const string DifficultyChoise = "DifficultyChoise";

    /// <summary>int: 1 from the moment a race scene wakes until a menu or start-up scene resets it to 0.</summary>
    public const string WeAreOnTrack = "WeAreOnTrack";

    /// <summary>int: the last finishing time in milliseconds.</summary>
    public const string CurrentScore = "CurrentScore";

    /// <summary>string: the name last entered on a leaderboard.</summary>
    public const string LastTimeTrialPlayer = "LastTimeTrialPlayer";

    /// <summary>int: index of the track last shown in the main menu's track table.</summary>
    public const string LastTableLoaded = "LastTableLoaded";

    /// <summary>string: the unlock state of every championship (<see cref="ChampionshipState"/>). Spelled exactly so.</summary>
    public const string chamionnshipState = "chamionnshipState";

    /// <summary>int: index in the online track list of the next online race's track.</summary>
    public const string LastOnlineTrack = "LastOnlineTrack";

    /// <summary>float: the master volume, 0 to 1.</summary>
    public const string GlobalVolume = "GlobalVolume";

    /// <summary>int: the quality level chosen on the settings page, 0 Low, 1 Medium, 2 High; read before the window opens.</summary>
    public const string QualityLevel = "QualityLevel";

    /// <summary>int: 1 shows the on-screen driving buttons in solo races (for a touch screen or the mouse); 0 or missing hides them.</summary>
    public const string TouchButtons = "TouchButtons";

    /// <summary>string: the game's identifier with the ad service; not shipped, set per machine (`prefs set AdGameId ...`).</summary>
    public const string AdGameId = "AdGameId";

    /// <summary>int: 1 asks the ad service for test ads; 0 or missing for real ones.</summary>
    public const string AdTestMode = "AdTestMode";

    /// <summary>string: the pad each pad position last held (written by the input system), so each player keeps their pad after a restart.</summary>
    public const string PadSeats = Pitlane.Engine.Input.PadSeats.PreferenceKey;

    /// <summary>The binding key whose absence makes the bindings be seeded.</summary>
    public const string FirstBindingKey = "PP_1_Desktop_Left";

    public const int BindingPlayers = 2;

    private static readonly string[] BindingKeys = BuildBindingKeys();

    /// <summary>int: index of slot n's car in the Cars list of car inventory entry n.</summary>
    public static string PlayerCarLastSelection(int slot) => "Player_" + slot + "_CarLastSelection";

    /// <summary>string: object name of the car last shown for slot n.</summary>
    public static string PlayerCar(int slot) => "Player_" + slot + "_Car";

    /// <summary>string: the leaderboard of a track (<see cref="LeaderboardValue"/>).</summary>
    public static string SceneLead(string sceneName) => sceneName + "_Lead";

    /// <summary>string: <see cref="PrefValues.Unlocked"/> when the track is open for Arcade and Time Trial.</summary>
    public static string SceneLock(string sceneName) => sceneName + "_Lock";

    /// <summary>The start of every championship's best-result key.</summary>
    public const string ChampionshipBestPrefix = "ChampionshipBest_";

    /// <summary>string: the best final result of a local player in championship c, as "place,points" (<see cref="ChampionshipBest"/>).</summary>
    public static string ChampionshipBestOf(int championship) => ChampionshipBestPrefix + championship.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The start of every ghost key.</summary>
    public const string GhostPrefix = "Ghost_";

    /// <summary>string: the best Time Trial lap of a car on a track, as the ghost replays it (Modes/Ghost/GhostLapCodec).</summary>
    public static string Ghost(string sceneName, string carName) => GhostPrefix + sceneName + "_" + carName;

    /// <summary>string: the control bound to an action of local player 1 or 2, such as "PP_1_Desktop_Left". Allocates nothing.</summary>
    public static string Binding(int player, BindingDevice device, BindingAction action)
    {
        RequireBindingPlayer(player);
        return BindingKeys[BindingIndex(player, device, action)];
    }

    internal static void RequireBindingPlayer(int player)
    {
        if (player is < 1 or > BindingPlayers)
        {
            throw new ArgumentOutOfRangeException(nameof(player), player, "Bindings exist for local players 1 and 2.");
        }
    }

    private static int BindingIndex(int player, BindingDevice device, BindingAction action) =>
        (((player - 1) * 2) + (int)device) * BindingActions.Count + (int)action;

    private static string[] BuildBindingKeys()
    {
        var keys = new string[BindingPlayers * 2 * BindingActions.Count];
        for (int player = 1; player <= BindingPlayers; player++)
        {
            foreach (var device in new[] { BindingDevice.Pad, BindingDevice.Desktop })
            {
                foreach (var action in BindingActions.All)
                {
                    keys[BindingIndex(player, device, action)] = $"PP_{player}_{device}_{action}";
                }
            }
        }

        return keys;
    }
}
