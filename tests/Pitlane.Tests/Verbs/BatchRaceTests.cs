/*
 * Checks that one race command given several seeds yields what the same seeds yield in runs of
 * their own. The first test compares real child processes, the next two call Program.Run in this
 * process with string writers, and the last feeds seed lists straight to the option parser. Lines
 * are compared after WithoutWallClock has cut out the one field that depends on the machine. For
 * the closing summary, ExpectedSummary adds up the race lines itself and CarTotals writes the
 * printed totals in the same text form, so two lists of strings can be compared.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Pitlane.Engine.Storage;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

/// <summary>A batch of headless races in one process against separate runs of the same seeds.</summary>
public partial class BatchRaceTests : IDisposable
{
    /// <summary>
    /// Holds no seed on purpose: the caller adds --seed for a single race or --seeds for a batch,
    /// and nothing else may differ between the two.
    /// </summary>
    private static readonly string[] OneLap = ["race", "--track", "Citadel", "--laps", "1", "--headless", "--autopilot", "--json"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder is never shared
    /// between cases and Dispose removes it after each one.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_batch_prints_the_line_of_each_separate_run_and_a_summary_of_them()
    {
        // Must name the same seeds in the same order as the range 2..4 below, because results are
        // matched by index.
        ulong[] seeds = [2, 3, 4];
        // The separate runs and the batch run side by side, to keep the test short.
        var runs = await Task.WhenAll(
            seeds.Select(seed => Task.Run(() => ChildProcess.Run("Pitlane.dll", [.. OneLap, "--seed", seed.ToString()])))
                .Append(Task.Run(() => ChildProcess.Run("Pitlane.dll", [.. OneLap, "--seeds", "2..4"]))));
        // Task.WhenAll returns results in the order the tasks were given, not the order they
        // finished. The batch was appended last, so it is at the end and runs[i] belongs to
        // seeds[i].
        var batch = runs[^1];

        Assert.True(batch.ExitCode == 0, batch.Error);
        // The error stream is a pipe here: no progress line.
        Assert.Equal("", batch.Error);
        var lines = batch.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three seeds give three race lines and one summary line, so 4 in all.
        Assert.Equal(seeds.Length + 1, lines.Length);
        for (int i = 0; i < seeds.Length; i++)
        {
            Assert.True(runs[i].ExitCode == 0, runs[i].Error);
            // The exit code is checked first so that a failed run shows its error text instead of
            // a puzzling difference between two lines.
            Assert.Equal(WithoutWallClock(runs[i].Out.Trim()), WithoutWallClock(lines[i]));
        }

        var races = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(seeds, races.Select(r => r.GetProperty("seed").GetUInt64()));
        var summary = JsonDocument.Parse(lines[^1]).RootElement.GetProperty("summary");
        Assert.Equal("Citadel", summary.GetProperty("track").GetString());
        Assert.Equal(3, summary.GetProperty("races").GetInt32());
        // The summary is checked against the batch's own race lines, which the loop above has
        // already matched to the separate runs.
        Assert.Equal(ExpectedSummary(races), summary.GetProperty("cars").EnumerateArray().Select(CarTotals));
    }

    [Fact]
    public void Without_json_a_batch_prints_a_row_a_race_and_a_row_a_car()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The seeds are given in falling order, so a batch that sorted them would fail the check
        // of the rows below.
        int code = Program.Run(["race", "--track", "Riverside", "--mode", "TimeTrial", "--laps", "1", "--headless", "--autopilot", "--seeds", "7,5"], output, error);

        Assert.True(code == 0, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("Riverside (TimeTrial)", lines[0]);
        Assert.Equal(["seed", "simulated", "wall", "P1"], lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["7", "5"], lines[2..4].Select(l => l.Split(' ')[0]));
        Assert.All(lines[2..4], l => Assert.EndsWith(" 1", l));
        Assert.Equal("2 races:", lines[4]);
        var car = lines[6].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The first six columns and the last are known beforehand; those between them are left
        // unchecked.
        Assert.Equal(["P1", "Car_Comet", "human", "2", "1.00", "2/2"], car[..6]);
        Assert.Equal("0", car[^1]);
    }

    [Fact]
    public void On_a_profile_each_race_of_a_batch_finds_the_profile_as_the_race_before_left_it()
    {
        // A two-lap Time Trial saves its best lap's ghost, which the next race on the profile reads back.
        string[] trial = ["race", "--track", "Riverside", "--mode", "TimeTrial", "--laps", "2", "--headless", "--autopilot", "--json"];
        // Two roots keep the batch's profile apart from the separate runs' profile, though both
        // are named racer.
        var batchProfiles = new PreferenceStoreFactory(folder.File("batch"));
        var separateProfiles = new PreferenceStoreFactory(folder.File("separate"));

        var batch = new StringWriter();
        // The same seed twice means that a difference between the two races can come only from
        // what the first one left in the profile.
        Assert.Equal(0, Program.Run(["--profile", "racer", .. trial, "--seeds", "1,1"], batch, TextWriter.Null, batchProfiles));
        var separate = new StringWriter();
        // Both separate runs write to one writer and use one store, so the second starts from the
        // state the first saved, as in the batch.
        Assert.Equal(0, Program.Run(["--profile", "racer", .. trial, "--seed", "1"], separate, TextWriter.Null, separateProfiles));
        Assert.Equal(0, Program.Run(["--profile", "racer", .. trial, "--seed", "1"], separate, TextWriter.Null, separateProfiles));

        var batchLines = batch.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var separateLines = separate.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The last batch line is the summary, which single runs do not print, so it is cut off
        // before comparing.
        Assert.Equal(separateLines.Select(WithoutWallClock), batchLines[..^1].Select(WithoutWallClock));
        var log = new Pitlane.Engine.Logging.Log();
        using var batchStore = batchProfiles.Open("racer", log);
        using var separateStore = separateProfiles.Open("racer", log);
        Assert.Equal(Contents(separateStore), Contents(batchStore));
        // Two empty stores would also be equal; this makes sure a ghost was really saved.
        Assert.True(batchStore.HasKey(Pitlane.Game.Data.PrefKeys.Ghost("Riverside", "Car_Comet")));
    }

    /// <summary>
    /// A list keeps its order and its duplicates, as 5,2,5 shows, and a range includes both ends,
    /// so 7..7 is one seed. The last range ends at the largest ulong, where a loop counting up to
    /// and including the end would wrap to 0 and never stop.
    /// </summary>
    [Theory]
    [InlineData("1..3", new ulong[] { 1, 2, 3 })]
    [InlineData("5,2,5", new ulong[] { 5, 2, 5 })]
    [InlineData("0..1,9", new ulong[] { 0, 1, 9 })]
    [InlineData("7..7", new ulong[] { 7 })]
    [InlineData("18446744073709551614..18446744073709551615", new ulong[] { 18446744073709551614, 18446744073709551615 })]
    public void Reads_a_range_or_a_list_of_seeds(string value, ulong[] seeds)
    {
        var options = Pitlane.Verbs.RaceOptions.Parse(["--track", "a", "--headless", "--autopilot", "--seeds", value], out var error);

        Assert.Null(error);
        Assert.Equal(seeds, options!.Seeds);
    }

    // The whole line but the wall-clock time, which differs from one run to the next.
    private static string WithoutWallClock(string line) => WallClock().Replace(line, "");

    /// <summary>
    /// Groups the cars of all races by player number and writes one string per player, ordered by
    /// number. The name comes from the player's first race.
    /// </summary>
    private static List<string> ExpectedSummary(List<JsonElement> races) =>
        races.SelectMany(r => r.GetProperty("cars").EnumerateArray())
            .GroupBy(c => c.GetProperty("playerNumber").GetInt32())
            .OrderBy(g => g.Key)
            .Select(g =>
            {
                // A car that did not finish has no numeric time and is left out of the mean. With
                // no times at all the text is "null", since Average throws on an empty list.
                var times = g.Where(c => c.GetProperty("timeMs").ValueKind == JsonValueKind.Number).Select(c => c.GetProperty("timeMs").GetInt32()).ToList();
                // Math.Round takes a half to the even neighbour: times of 1000 and 1001 average
                // 1000.5 and give 1000.
                string meanTime = times.Count == 0 ? "null" : Math.Round(times.Average()).ToString();
                // Three decimals: places 1, 2 and 2 give 1.667.
                double meanPlace = Math.Round(g.Average(c => c.GetProperty("position").GetInt32()), 3);
                return $"P{g.Key} {g.First().GetProperty("name").GetString()} races {g.Count()} wins {g.Count(c => c.GetProperty("position").GetInt32() == 1)} place {meanPlace} finished {times.Count} time {meanTime} respawns {g.Sum(c => c.GetProperty("respawns").GetInt32())}";
            })
            .ToList();

    /// <summary>
    /// Must write the same words in the same order as ExpectedSummary; a change to one format needs
    /// the same change in the other.
    /// </summary>
    private static string CarTotals(JsonElement car)
    {
        var time = car.GetProperty("meanTimeMs");
        return $"P{car.GetProperty("playerNumber").GetInt32()} {car.GetProperty("name").GetString()} races {car.GetProperty("races").GetInt32()} wins {car.GetProperty("wins").GetInt32()} place {car.GetProperty("meanPlace").GetDouble()} finished {car.GetProperty("finished").GetInt32()} time {(time.ValueKind == JsonValueKind.Null ? "null" : time.GetInt32().ToString())} respawns {car.GetProperty("respawns").GetInt32()}";
    }

    /// <summary>
    /// Sorted, so that the order in which the keys were written does not matter.
    /// </summary>
    private static List<string> Contents(SqlitePreferenceStore store) => store.Entries.Select(e => $"{e.Key}={e.Value}").Order().ToList();

    /// <summary>
    /// The pattern takes the comma after the value too, so it matches only while another field
    /// follows wallSeconds in the object.
    /// </summary>
    [GeneratedRegex("\"wallSeconds\":[^,]*,")]
    private static partial Regex WallClock();
}
