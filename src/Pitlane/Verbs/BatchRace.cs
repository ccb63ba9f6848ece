using System.Globalization;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Verbs;

/// <summary>
/// `race --seeds`: one headless race for each seed, one after another in this process, each the
/// race a separate `race --seed N` run gives: its session (scenes, cars, track) is prepared afresh
/// and it reads a fresh in-memory preference store, or with --profile the profile's store as
/// that race finds it, opened and closed again around the race as a separate run would. With
/// --json each race prints the line a separate run prints, then a summary line; otherwise a table
/// of the races and one of the cars. Each line's wallSeconds is that race's own wall-clock time.
/// </summary>
public static class BatchRace
{
    public static int Run(VerbContext context, RaceOptions options)
    {
        var seeds = options.Seeds ?? throw new ArgumentException("A batch needs its seeds.", nameof(options));
        var log = new Log { Echo = context.Error };
        var reports = new List<RaceReport>(seeds.Count);
        var progress = ProgressLine.For(context.Error);
        try
        {
            for (int i = 0; i < seeds.Count; i++)
            {
                progress?.Show($"race {i + 1} of {seeds.Count} (seed {seeds[i].ToString(CultureInfo.InvariantCulture)})");
                var one = options with { Seed = seeds[i], Seeds = null };
                IPreferenceStore store = context.Profile is null ? new MemoryPreferenceStore() : context.OpenPreferences(log);
                try
                {
                    var session = RaceSession.Prepare(one, store, out string? problem);
                    if (session is null)
                    {
                        progress?.Clear();
                        context.Error.WriteLine(problem);
                        return 2;
                    }

                    if (i == 0)
                    {
                        foreach (var leftOut in session.LeftOut)
                        {
                            progress?.Clear();
                            context.Error.WriteLine(leftOut);
                        }
                    }

                    var report = HeadlessRace.Run(session, store, timingTo: context.Error);
                    reports.Add(report);
                    progress?.Clear();
                    if (options.Json)
                    {
                        context.Out.WriteLine(report.ToJson());
                    }
                    else
                    {
                        BatchTable.WriteRace(context.Out, report, first: i == 0);
                    }
                }
                finally
                {
                    (store as IDisposable)?.Dispose();
                }
            }
        }
        catch (Exception e) when (e is TrackFileException or InvalidDataException or IOException or InvalidOperationException)
        {
            progress?.Clear();
            context.Error.WriteLine(e.Message);
            return 1;
        }

        progress?.Clear();
        var summary = BatchSummary.Of(reports);
        if (options.Json)
        {
            context.Out.WriteLine(summary.ToJson());
        }
        else
        {
            BatchTable.WriteSummary(context.Out, summary);
        }

        return 0;
    }
}
