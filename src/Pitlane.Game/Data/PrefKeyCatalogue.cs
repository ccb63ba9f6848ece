/*
 * Checks a preference value against a table of rules and explains a refusal in words. Problem asks
 * Find for the key's rule, compares the value's kind, runs the rule's predicate and builds its
 * message from the rule's text. Find looks first in a dictionary of exact names, then tries the
 * families of keys whose names contain a player, slot, track, car or championship. Formatted
 * strings are mostly judged by the parsers of their own types, so those formats are not described
 * a second time here. The rules are built once, when the class initialises, and nothing here
 * writes to a store.
 */
using System.Globalization;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>
/// What each key of <see cref="PrefKeys"/> holds: its type and the values the game gives it, so a
/// value set by hand can be checked before it is stored. Keys the game does not read are not listed.
/// </summary>
public static class PrefKeyCatalogue
{
    /// <summary>One key's type and allowed values; <see cref="Allowed"/> says them in words.</summary>
    public sealed record Rule(PreferenceKind Kind, string Allowed, Func<PreferenceValue, bool> Allows);

    /// <summary>
    /// Names are matched by ordinal comparison, so case counts. The upper bound of DifficultyChoise
    /// comes from the number of names in PrefValues, currently giving 0 to 2, so adding a name
    /// widens the rule and its text together. The volume test is a range pattern, which also
    /// refuses NaN because NaN fails both comparisons.
    /// </summary>
    private static readonly Dictionary<string, Rule> Fixed = new(StringComparer.Ordinal)
    {
        [PrefKeys.Which_GameMode] = OneOf(PrefValues.Arcade, PrefValues.TimeTrial, PrefValues.Championship, PrefValues.OnlineMultiPlayer),
        [PrefKeys.HowManyPlayers] = IntFrom(1, 2, "local players: 1, or 2 for a split screen"),
        [PrefKeys.DifficultyChoise] = IntFrom(0, PrefValues.DifficultyNames.Count - 1, DifficultyMeaning()),
        [PrefKeys.WeAreOnTrack] = IntFrom(0, 1, "1 while a race scene is open"),
        [PrefKeys.CurrentScore] = IntFrom(0, int.MaxValue, "a finishing time in milliseconds"),
        [PrefKeys.LastTimeTrialPlayer] = AnyString("the name last entered on a leaderboard"),
        [PrefKeys.LastTableLoaded] = IntFrom(0, int.MaxValue, "an index in the main menu's track table"),
        [PrefKeys.chamionnshipState] = new(
            PreferenceKind.String,
            $"a string of {ChampionshipState.UnlockedText} or {ChampionshipState.LockedText} for each championship, each followed by ',' (True,False,)",
            v => IsChampionshipState(v.String)),
        [PrefKeys.LastOnlineTrack] = IntFrom(0, int.MaxValue, "an index in the online track list"),
        [PrefKeys.TouchButtons] = IntFrom(0, 1, "1 shows the on-screen driving buttons in solo races, for a touch screen or the mouse"),
        [PrefKeys.QualityLevel] = IntFrom(0, 2, "the quality level: 0 Low, 1 Medium, 2 High"),
        [PrefKeys.GlobalVolume] = new(PreferenceKind.Float, "a float from 0 to 1 (the master volume)", v => v.Float is >= 0f and <= 1f),
        [PrefKeys.AdGameId] = AnyString("the game's identifier with the ad service"),
        [PrefKeys.PadSeats] = AnyString("the pad each pad position last held: entries position|number among pads of that name|name, separated by ';'"),
        [PrefKeys.AdTestMode] = IntFrom(0, 1, "1 asks the ad service for test ads"),
    };

    private static readonly Rule CarLastSelection = IntFrom(0, int.MaxValue, "an index in the slot's car list");
    private static readonly Rule CarName = AnyString("the object name of the car last shown for the slot");
    private static readonly Rule TrackLock = AnyString($"'{PrefValues.Unlocked}' for a track open for Arcade and Time Trial");
    private static readonly Rule Leaderboard = new(
        PreferenceKind.String,
        "a string of entries name,ms,,ms, each field followed by ','",
        v => IsLeaderboard(v.String));

    private static readonly Rule BestResult = new(
        PreferenceKind.String,
        "a championship's best final result as place,points (1,12)",
        v => ChampionshipBest.Parse(v.String) is not null);

    /// <summary>
    /// Decoding the whole lap is the test, so a value passes exactly when GhostLapCodec can turn it
    /// back into a lap; the second result is not needed here.
    /// </summary>
    private static readonly Rule GhostLap = new(
        PreferenceKind.String,
        "a ghost lap as the game stores it (versioned, base64)",
        v => Modes.Ghost.GhostLapCodec.Decode(v.String, out _) is not null);

    /// <summary>
    /// Find returns this one rule for Pad and Desktop binding keys alike. The empty string is let
    /// through before NamesControl is asked, because it means that nothing is bound.
    /// </summary>
    private static readonly Rule Binding = new(
        PreferenceKind.String,
        "a string naming a key (LeftArrow, H), a pad button (Joystick1Button9) or a pad axis (Joystick1Axis1), or \"\" for none",
        v => v.String.Length == 0 || ControlBindings.NamesControl(v.String, BindingDevice.Pad));

    /// <summary>The rule of a key the game reads; null for any other key.</summary>
    public static Rule? Find(string key)
    {
        if (Fixed.TryGetValue(key, out var rule))
        {
            return rule;
        }

        if (IsBindingKey(key))
        {
            return Binding;
        }

        if (SlotKey(key, "_CarLastSelection"))
        {
            return CarLastSelection;
        }

        if (SlotKey(key, "_Car"))
        {
            return CarName;
        }

        // The prefix families are tested before the suffix ones below: the ghost key of a car
        // named "Lead" ends in "_Lead" too, yet must get the ghost rule. The length tests refuse a
        // bare prefix or suffix with no name attached.
        if (key.Length > PrefKeys.ChampionshipBestPrefix.Length && key.StartsWith(PrefKeys.ChampionshipBestPrefix, StringComparison.Ordinal))
        {
            return BestResult;
        }

        if (key.Length > PrefKeys.GhostPrefix.Length && key.StartsWith(PrefKeys.GhostPrefix, StringComparison.Ordinal))
        {
            return GhostLap;
        }

        if (key.Length > "_Lead".Length && key.EndsWith("_Lead", StringComparison.Ordinal))
        {
            return Leaderboard;
        }

        return key.Length > "_Lock".Length && key.EndsWith("_Lock", StringComparison.Ordinal) ? TrackLock : null;
    }

    /// <summary>Null when the value fits the key (or the key is not one the game reads), else why not.</summary>
    public static string? Problem(string key, PreferenceValue value)
    {
        var rule = Find(key);
        // The kind is compared first, so a predicate only sees a value of the kind it reads.
        // Nothing is converted: an int 1 for GlobalVolume is refused because that rule wants a
        // float.
        if (rule is null || (rule.Kind == value.Kind && rule.Allows(value)))
        {
            return null;
        }

        return $"'{key}' holds {rule.Allowed}; {TypeName(value.Kind)} '{value.Text}' is refused.";
    }

    public static string TypeName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// A max of int.MaxValue stands for no upper limit and changes only the wording: 0 and 2 give
    /// "an int from 0 to 2", while 0 and int.MaxValue give "an int from 0 up".
    /// </summary>
    private static Rule IntFrom(int min, int max, string meaning)
    {
        string range = max == int.MaxValue ? $"from {min} up" : $"from {min} to {max}";
        return new(PreferenceKind.Int, $"an int {range} ({meaning})", v => v.Int >= min && v.Int <= max);
    }

    private static Rule OneOf(params string[] words) =>
        new(PreferenceKind.String, "a string, one of " + string.Join(", ", words), v => words.Contains(v.String));

    /// <summary>
    /// The predicate accepts everything, so the kind comparison in Problem is the whole check.
    /// </summary>
    private static Rule AnyString(string meaning) => new(PreferenceKind.String, $"a string ({meaning})", _ => true);

    private static string DifficultyMeaning() =>
        string.Join(", ", PrefValues.DifficultyNames.Select((name, level) => level.ToString(CultureInfo.InvariantCulture) + " " + name));

    /// <summary>
    /// Compares the key with each name PrefKeys.Binding can produce, so a new action in
    /// BindingActions.All is recognised without a change here.
    /// </summary>
    private static bool IsBindingKey(string key)
    {
        for (int player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            foreach (var device in new[] { BindingDevice.Pad, BindingDevice.Desktop })
            {
                foreach (var action in BindingActions.All)
                {
                    if (PrefKeys.Binding(player, device, action) == key)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>"Player_" n suffix, with n a slot number written as the game writes it.</summary>
    private static bool SlotKey(string key, string suffix)
    {
        const string prefix = "Player_";
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith(suffix, StringComparison.Ordinal))
        {
            return false;
        }

        string slot = key[prefix.Length..^suffix.Length];
        // NumberStyles.None admits digits only, so a sign, a space or an empty slot fails, as does
        // a number too large for an int. Writing the number back then refuses padded forms: "3"
        // passes, but "03" comes back as "3" and does not match.
        return int.TryParse(slot, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n.ToString(CultureInfo.InvariantCulture) == slot;
    }

    private static bool IsChampionshipState(string value)
    {
        // Each state ends with a comma, so splitting "True,False," leaves an empty last piece,
        // which SkipLast drops. "True" without its comma is refused, and the empty string passes
        // as a list of no championships.
        return (value.Length == 0 || value.EndsWith(','))
            && value.Split(',').SkipLast(1).All(p => p is ChampionshipState.UnlockedText or ChampionshipState.LockedText);
    }

    private static bool IsLeaderboard(string value)
    {
        if (value.Length == 0)
        {
            return true;
        }

        // Parse skips bad records and only logs them, so a log of its own turns any warning into a
        // refusal.
        var problems = new Log();
        // Parse tolerates a missing last comma, but Append adds the next entry directly to the
        // end: "Bob,5,,5" followed by "Ann,7,,7," would fuse into "5Ann". The final comma is
        // therefore required here.
        return value.EndsWith(',') && LeaderboardValue.Parse(value, problems).Count > 0 && problems.Lines.Count == 0;
    }
}
