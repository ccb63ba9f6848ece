using System.Text.Json;

namespace Pitlane.Verbs;

/// <summary>What a batch of races says about each car: wins, mean place, mean time of its finishes and respawns.</summary>
public sealed record BatchSummary(string Track, string Mode, int Races, IReadOnlyList<BatchSummary.CarTotals> Cars)
{
    /// <summary>
    /// One car of the grid over the batch: <paramref name="MeanTimeMs"/> is the mean over the races
    /// it finished (null when it finished none); <paramref name="Respawns"/> counts all races.
    /// </summary>
    public sealed record CarTotals(int PlayerNumber, string Name, bool Human, int Races, int Wins, double MeanPlace, int Finished, int? MeanTimeMs, int Respawns);

    /// <summary>The totals of the reports' cars, a car being the same player number and car name in each race.</summary>
    public static BatchSummary Of(IReadOnlyList<RaceReport> reports)
    {
        var cars = reports
            .SelectMany(r => r.Cars)
            .GroupBy(c => (c.PlayerNumber, c.Name))
            .OrderBy(g => g.Key.PlayerNumber)
            .Select(g =>
            {
                var finished = g.Where(c => c.TimeMs is not null).ToList();
                int? meanTime = finished.Count == 0 ? null : (int)Math.Round(finished.Average(c => (double)c.TimeMs!.Value));
                return new CarTotals(
                    g.Key.PlayerNumber,
                    g.Key.Name,
                    g.First().Human,
                    g.Count(),
                    g.Count(c => c.Position == 1),
                    g.Average(c => (double)c.Position),
                    finished.Count,
                    meanTime,
                    g.Sum(c => c.Respawns));
            })
            .ToList();
        var first = reports.Count > 0 ? reports[0] : null;
        return new BatchSummary(first?.Track ?? "", first?.Mode ?? "", reports.Count, cars);
    }

    /// <summary>The summary as one line of JSON, an object with the single member "summary".</summary>
    public string ToJson() => JsonWriterExtensions.Line(json =>
    {
        json.WriteStartObject("summary");
        json.WriteString("track", Track);
        json.WriteString("mode", Mode);
        json.WriteNumber("races", Races);
        json.WriteStartArray("cars");
        foreach (var car in Cars)
        {
            json.WriteStartObject();
            json.WriteCar(car.PlayerNumber, car.Name, car.Human);
            json.WriteNumber("races", car.Races);
            json.WriteNumber("wins", car.Wins);
            json.WriteNumber("meanPlace", Math.Round(car.MeanPlace, 3));
            json.WriteNumber("finished", car.Finished);
            json.WriteNumberOrNull("meanTimeMs", car.MeanTimeMs);
            json.WriteNumber("respawns", car.Respawns);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    });
}
