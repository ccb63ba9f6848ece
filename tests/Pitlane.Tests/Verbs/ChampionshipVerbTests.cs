/*
 * Plays the shipped championships in order through child processes and checks points, standings
 * and unlocks against the definitions read from the content file. The test keeps an array of what
 * should be unlocked, hands it to PlayAndCheck for each championship and updates it from the
 * answer. PlayAndCheck adds up the points itself, then opens the profile's store to compare the
 * saved state. The order matters: the runs share one profile, so each starts from what the earlier
 * ones unlocked.
 */
using System.Text.Json;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

/// <summary>
/// Every shipped championship played headless by the real executable, one process a run, on one
/// profile in a data folder of its own: what each race awards, the standings, and what the end
/// unlocks, kept from one run to the next in the profile's store.
/// </summary>
public class ChampionshipVerbTests : IDisposable
{
    /// <summary>
    /// Play and OpenStore must use the same name, or the test would read a store the game never
    /// wrote.
    /// </summary>
    private const string Profile = "champion";

    /// <summary>
    /// Given to the child process as its data home, so the runs do not touch the user's real
    /// profiles.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Unlocked is the state on a fresh profile, before anything has been won.
    /// </summary>
    private sealed record Definition(string Name, string[] Tracks, bool Unlocked);

    /// <summary>The championships as content/data/championships.json defines them.</summary>
    private static List<Definition> Shipped()
    {
        // JsonDocument rejects comments and trailing commas unless told otherwise.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var file = JsonDocument.Parse(File.ReadAllText(ConfigurationFiles.PathOf(ConfigurationFiles.ChampionshipsFile)), options);
        // A missing name becomes "New Championship" and a missing lock flag means open. ToList is
        // needed here: a lazy query would run after the document has been disposed.
        return file.RootElement.GetProperty("listOfChampionship").EnumerateArray().Select(c => new Definition(
            c.TryGetProperty("championshipName", out var name) ? name.GetString()! : "New Championship",
            c.GetProperty("scenesName").EnumerateArray().Select(s => s.GetString()!).ToArray(),
            !c.TryGetProperty("UnlockChampionship", out var open) || open.GetBoolean())).ToList();
    }

    /// <summary>
    /// Runs one championship, chosen by its zero-based index in the file, with one lap a race. It
    /// does not check the exit code, because one caller expects a refusal.
    /// </summary>
    private (int Code, List<JsonElement> Lines, string Error) Play(int championship)
    {
        var (code, output, error) = ChildProcess.Run(
            "Pitlane.dll",
            ["race", "--profile", Profile, "--mode", "Championship", "--championship", championship.ToString(System.Globalization.CultureInfo.InvariantCulture), "--laps", "1", "--headless", "--autopilot", "--json"],
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.Path });
        // Clone detaches the element from its JsonDocument, so it stays valid without the document
        // being kept.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, error);
    }

    /// <summary>
    /// The game keeps its stores in a pitlane folder under the data home. The caller must dispose
    /// the store.
    /// </summary>
    private SqlitePreferenceStore OpenStore() => new PreferenceStoreFactory(Path.Combine(folder.Path, "pitlane")).Open(Profile, new Log());

    [Fact]
    public void Every_shipped_championship_awards_its_points_race_by_race_and_a_win_unlocks_the_next_one_for_good()
    {
        var definitions = Shipped();
        Assert.NotEmpty(definitions);
        // A working copy of the lock states, updated below as championships are won; the
        // definitions keep the starting state.
        var unlocked = definitions.Select(d => d.Unlocked).ToArray();

        // A locked championship cannot be played until the one before it is won.
        int locked = Array.IndexOf(unlocked, false);
        // IndexOf gives -1 when every championship starts open, and then there is no refusal to
        // test.
        if (locked >= 0)
        {
            var refused = Play(locked);
            Assert.Equal(2, refused.Code);
            Assert.Contains("is locked", refused.Error);
        }

        for (int c = 0; c < definitions.Count; c++)
        {
            Assert.True(unlocked[c], $"{definitions[c].Name} was never unlocked: every championship before it must have been won");
            // The states go in as they were before this run, since PlayAndCheck works out from
            // them whether an unlock is due.
            bool opened = PlayAndCheck(definitions, c, unlocked);
            if (opened)
            {
                // The index is in range, because PlayAndCheck returns true only when a next
                // championship exists.
                unlocked[c + 1] = true;
            }
            else if (c + 1 < definitions.Count && !unlocked[c + 1])
            {
                // The player did not lead: the autopilot could not win this championship, and nothing after it can be played.
                break;
            }
        }

        // Winning the first championship again changes nothing more.
        string stateBefore;
        // The block closes the store before the next child process opens the same one.
        using (var store = OpenStore())
        {
            stateBefore = store.GetString(PrefKeys.chamionnshipState);
        }

        var again = Play(0);
        Assert.True(again.Code == 0, again.Error);
        // The next championship is already open or was not won, so the last line must announce no
        // unlock.
        Assert.Equal(JsonValueKind.Null, again.Lines[^1].GetProperty("unlocked").ValueKind);
        using (var store = OpenStore())
        {
            Assert.Equal(stateBefore, store.GetString(PrefKeys.chamionnshipState));
        }
    }

    /// <summary>Plays championship <paramref name="c"/> and checks every line; true when it unlocked the next one.</summary>
    private bool PlayAndCheck(List<Definition> definitions, int c, bool[] unlockedBefore)
    {
        var definition = definitions[c];
        var (code, lines, error) = Play(c);
        Assert.True(code == 0, error);
        // One line a race and a closing line: three tracks give four lines.
        Assert.Equal(definition.Tracks.Length + 1, lines.Count);

        // Points so far by player number, carried from race to race as the check on the printed
        // standings.
        var totals = new Dictionary<int, int>();
        for (int race = 0; race < definition.Tracks.Length; race++)
        {
            var line = lines[race];
            Assert.Equal(definition.Name, line.GetProperty("championship").GetString());
            Assert.Equal(definition.Tracks[race], line.GetProperty("track").GetString());
            // Three races are titled Global Result, Global Result, Final Result.
            Assert.Equal(race + 1 < definition.Tracks.Length ? "Global Result" : "Final Result", line.GetProperty("title").GetString());

            // Four cars: 4, 3, 2 and 1 points by place.
            var cars = line.GetProperty("cars").EnumerateArray().ToList();
            // Also fixes the order of the list: cars are printed by place, winner first.
            Assert.Equal([1, 2, 3, 4], cars.Select(car => car.GetProperty("position").GetInt32()));
            Assert.Equal([4, 3, 2, 1], cars.Select(car => car.GetProperty("points").GetInt32()));
            foreach (var car in cars)
            {
                int player = car.GetProperty("playerNumber").GetInt32();
                // GetValueOrDefault gives 0 for a player not met before, so the first race needs
                // no special case.
                totals[player] = totals.GetValueOrDefault(player) + car.GetProperty("points").GetInt32();
            }

            var standings = line.GetProperty("standings").EnumerateArray().ToList();
            Assert.Equal([1, 2, 3, 4], standings.Select(s => s.GetProperty("place").GetInt32()));
            // Compares each printed total with the sum kept here: a win and then a second place
            // must show 4 + 3 = 7.
            Assert.Equal(standings.Select(s => totals[s.GetProperty("playerNumber").GetInt32()]), standings.Select(s => s.GetProperty("points").GetInt32()));
            // Compared with its own descending sort, so equal totals are accepted in either order.
            Assert.Equal(standings.Select(s => s.GetProperty("points").GetInt32()).OrderDescending(), standings.Select(s => s.GetProperty("points").GetInt32()));
            Assert.All(standings, s => Assert.Equal(s.GetProperty("playerNumber").GetInt32() == 1 ? "P1" : "CPU " + s.GetProperty("playerNumber").GetInt32(), s.GetProperty("label").GetString()));
        }

        var final = lines[^1];
        Assert.True(final.GetProperty("final").GetBoolean());
        Assert.Equal("Final Result", final.GetProperty("title").GetString());
        // The closing line is last, so the last race's standings are on the line before it. Player
        // 1 is the profile's own car, and the first standing decides the championship.
        bool playerLeads = lines[^2].GetProperty("standings")[0].GetProperty("playerNumber").GetInt32() == 1;
        // An unlock needs three things: the player leads, there is a next championship, and it was
        // still locked.
        bool opens = playerLeads && c + 1 < definitions.Count && !unlockedBefore[c + 1];
        using var store = OpenStore();
        if (opens)
        {
            Assert.Equal(definitions[c + 1].Name, final.GetProperty("unlocked").GetString());
            Assert.Equal(definitions[c + 1].Tracks, final.GetProperty("unlockedTracks").EnumerateArray().Select(t => t.GetString()));
            Assert.All(definitions[c + 1].Tracks, track => Assert.Equal(PrefValues.Unlocked, store.GetString(PrefKeys.SceneLock(track))));
        }
        else
        {
            Assert.Equal(JsonValueKind.Null, final.GetProperty("unlocked").ValueKind);
        }

        // The old states with at most one added: true, false, false becomes true, true, false when
        // the first championship is won. The query is lazy and runs inside Format.
        var expected = unlockedBefore.Select((open, i) => open || (opens && i == c + 1));
        Assert.Equal(ChampionshipState.Format(expected), store.GetString(PrefKeys.chamionnshipState));
        return opens;
    }
}
