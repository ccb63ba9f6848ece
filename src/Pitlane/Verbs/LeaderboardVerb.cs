/*
 * Prints the saved Time Trial board of one track. Run checks the arguments, loads the track list,
 * opens the preference store, and picks the track by name or by the index stored in the
 * preferences. It then has LeaderboardSystem sort the saved text into rows and prints them in
 * aligned columns. Exit code 2 stands for a wrong argument and 1 for content or a stored index
 * that cannot be used; an empty board still counts as success.
 */
using System.Globalization;
using Pitlane.Engine.Content;
using Pitlane.Engine.Logging;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;

namespace Pitlane.Verbs;

/// <summary>`leaderboard`: prints a track's Time Trial board as the menu shows it, fastest first.</summary>
public sealed class LeaderboardVerb : IVerb
{
    public string Name => "leaderboard";

    public string Summary => "print a track's Time Trial leaderboard (position, name, time)";

    public string Help => $"""
        Usage: Pitlane leaderboard [TRACK] [--profile NAME]

        Prints the Time Trial board of a track from the saved preferences: the track's
        title, then one row per result, fastest first, as the menu shows it: position,
        name and time (minutes:seconds:milliseconds), at most {LeaderboardSystem.DefaultMaxScoreDisplay} rows.

          TRACK           the track's scene name, as 'Pitlane tracks' lists them; without
                          it, the track the menu showed last
          --profile NAME  read the store of profile NAME instead of the default one

        Damaged records are left out and reported on the error output.
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        if (args.Count > 1 || (args.Count == 1 && args[0].StartsWith("--", StringComparison.Ordinal)))
        {
            context.Error.WriteLine(args.Count > 1
                ? $"leaderboard takes one TRACK at most, not '{string.Join(" ", args)}'."
                : $"Unknown option '{args[0]}'.");
            context.Error.WriteLine("Run 'Pitlane leaderboard --help' for the usage.");
            return 2;
        }

        IReadOnlyList<TrackDefinition> tracks;
        try
        {
            // Loaded before the store is opened, so a content failure ends the verb without
            // touching the preferences.
            tracks = TrackLibrary.LoadAll(ContentFolder.PathOf(TrackLibrary.FolderName));
        }
        catch (Exception e) when (e is TrackFileException or DirectoryNotFoundException or IOException)
        {
            context.Error.WriteLine(e.Message);
            return 1;
        }

        var log = new Log { Echo = context.Error };
        using var store = context.OpenPreferences(log);
        TrackDefinition? track;
        if (args.Count == 1)
        {
            // An exact match wins; case is ignored only when there is none, so scenes that differ
            // only in case can both be named.
            track = tracks.FirstOrDefault(t => t.Scene == args[0])
                ?? tracks.FirstOrDefault(t => string.Equals(t.Scene, args[0], StringComparison.OrdinalIgnoreCase));
            if (track is null)
            {
                context.Error.WriteLine($"There is no track '{args[0]}'. Tracks: {string.Join(", ", tracks.Select(t => t.Scene))}.");
                return 2;
            }
        }
        else
        {
            // The preference holds a position in the track list, not a name, so it is checked
            // against the tracks loaded now before it is used as an index.
            int last = store.GetInt(PrefKeys.LastTableLoaded);
            if (last < 0 || last >= tracks.Count)
            {
                context.Error.WriteLine($"The track shown last in the menu ({last}) is not one of the {tracks.Count} tracks; name a TRACK.");
                return 1;
            }

            track = tracks[last];
        }

        // Sorting comes before the cut, so the rows kept are the fastest ones.
        var rows = LeaderboardSystem.SortedBoard(store.GetString(PrefKeys.SceneLead(track.Scene)), log)
            .Take(LeaderboardSystem.DefaultMaxScoreDisplay)
            .ToList();
        context.Out.WriteLine(track.Title);
        if (rows.Count == 0)
        {
            context.Out.WriteLine("No times yet.");
            return 0;
        }

        // With 10 rows the width is 2, and position 1 is padded to " 1". Max below throws on an
        // empty list, so the early return above has to stay ahead of it.
        int positionWidth = rows.Count.ToString(CultureInfo.InvariantCulture).Length;
        int nameWidth = rows.Max(r => r.name.Length);
        for (int r = 0; r < rows.Count; r++)
        {
            string position = (r + 1).ToString(CultureInfo.InvariantCulture).PadLeft(positionWidth);
            string time = LeaderboardSystem.F_Timer(LeaderboardSystem.ScoreMilliseconds(rows[r].score));
            context.Out.WriteLine($"{position}  {rows[r].name.PadRight(nameWidth)}  {time}");
        }

        return 0;
    }
}
