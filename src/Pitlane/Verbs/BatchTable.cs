/*
 * Lays out a batch of races as fixed-width text. BatchRace calls WriteRace as each race ends, with
 * first set for the opening race so that the heading appears once, and WriteSummary after the
 * last. No state is kept between calls, so the columns line up only while headings and rows use
 * matching widths.
 */
using System.Globalization;
using Pitlane.Game.Race;

namespace Pitlane.Verbs;

/// <summary>The readable form of a batch: a row for each race as it ends (every car's place), then a row for each car.</summary>
public static class BatchTable
{
    public static void WriteRace(TextWriter output, RaceReport report, bool first)
    {
        var cars = report.Cars.OrderBy(c => c.PlayerNumber).ToList();
        if (first)
        {
            output.WriteLine($"{report.Track} ({report.Mode}): the place of each car, * where it did not finish");
            output.WriteLine($"{"seed",8} {"simulated",10} {"wall",7}  {string.Join(" ", cars.Select(c => $"{"P" + c.PlayerNumber,4}"))}");
        }

        // The star is joined on before padding, so place 3 without a time fills four characters as
        // "  3*", under a heading such as "  P1".
        string places = string.Join(" ", cars.Select(c => $"{c.Position.ToString(CultureInfo.InvariantCulture) + (c.TimeMs is null ? "*" : ""),4}"));
        // Widths 9 and 6 plus the "s" fill the heading's 10 and 7.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{report.Seed,8} {report.SimulatedSeconds,9:0.0}s {report.WallSeconds,6:0.00}s  {places}"));
    }

    public static void WriteSummary(TextWriter output, BatchSummary summary)
    {
        output.WriteLine();
        output.WriteLine($"{summary.Races} races:");
        output.WriteLine($"  {"car",-16} {"driver",-9} {"wins",5} {"mean place",11} {"finished",9} {"mean time",10} {"respawns",9}");
        foreach (var car in summary.Cars)
        {
            // The mean is in milliseconds and the clock text takes seconds; a car without any
            // finish gets a dash.
            string time = car.MeanTimeMs is int ms ? RaceTexts.Clock(ms / 1000f) : "-";
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  {"P" + car.PlayerNumber + " " + car.Name,-16} {(car.Human ? "human" : "computer"),-9} {car.Wins,5} {car.MeanPlace,11:0.00} {car.Finished + "/" + car.Races,9} {time,10} {car.Respawns,9}"));
        }
    }
}
