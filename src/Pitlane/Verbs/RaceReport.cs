using System.Text.Json;

namespace Pitlane.Verbs;

/// <summary>
/// The outcome of a headless race, as the `race --json` line reports it; <paramref name="LeaderboardName"/>
/// is the name a Time Trial's time went onto the leaderboard under, when one was entered.
/// </summary>
public sealed record RaceReport(string Track, string Mode, ulong Seed, double SimulatedSeconds, double WallSeconds, IReadOnlyList<RaceReport.CarResult> Cars, string? LeaderboardName = null)
{
    /// <summary>One car: laps completed, and its time in milliseconds when it finished (null otherwise).</summary>
    public sealed record CarResult(int PlayerNumber, string Name, bool Human, int Position, int Laps, int? TimeMs, int Respawns);

    /// <summary>The report as one line of JSON.</summary>
    public string ToJson() => JsonWriterExtensions.Line(json =>
    {
        json.WriteString("track", Track);
        json.WriteString("mode", Mode);
        json.WriteNumber("seed", Seed);
        json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
        json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        json.WriteStartArray("cars");
        foreach (var car in Cars)
        {
            json.WriteStartObject();
            json.WriteCar(car.PlayerNumber, car.Name, car.Human);
            json.WriteNumber("position", car.Position);
            json.WriteNumber("laps", car.Laps);
            json.WriteNumberOrNull("timeMs", car.TimeMs);
            json.WriteNumber("respawns", car.Respawns);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        if (LeaderboardName is not null)
        {
            json.WriteString("leaderboardName", LeaderboardName);
        }
    });
}
