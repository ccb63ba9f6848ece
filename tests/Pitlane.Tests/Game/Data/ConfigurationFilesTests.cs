/*
 * Checks the JSON loaders of ConfigurationFiles in two ways. The shipped files are loaded and
 * checked against one another, so that championships, tracks and difficulty levels agree. Small
 * files written by the tests then show defaults, name lookups and error messages. Those tests
 * share one path: Write saves the text in a temporary folder, Load picks the loader for a kind,
 * and a refused file surfaces as a ContentFileException whose message starts with the file's path.
 */
using Pitlane.Engine.Content;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Game.Data;

public class ConfigurationFilesTests : IDisposable
{
    /// <summary>
    /// These instances are shared so that tests can check that a loader hands back the very object
    /// its lookup returned.
    /// </summary>
    private static readonly Template Red = new("Car_Red", _ => { });
    private static readonly Template Blue = new("Car_Blue", _ => { });
    private static readonly Texture Icon = new("Icon_Gold", 1, 1, new byte[4]);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder, removed through Dispose.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Null means the name is unknown. The loader turns that into an error naming the field, as the
    /// 'Ghost' row below expects.
    /// </summary>
    private static Template? Templates(string name) => name == Red.Name ? Red : name == Blue.Name ? Blue : null;

    private static Texture? Images(string name) => name == Icon.Name ? Icon : null;

    /// <summary>
    /// The file name is fixed, so a second call in the same test replaces the first file. Load each
    /// file before writing the next.
    /// </summary>
    private string Write(string json)
    {
        string path = folder.File("data.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The result is typed as object because the loaders return unrelated types and the callers
    /// only wait for an exception. Kinds not listed by name, "prefs" among them, go to the global
    /// preferences loader.
    /// </summary>
    private static object Load(string kind, string path) => kind switch
    {
        "grip" => ConfigurationFiles.LoadGrip(path),
        "inputs" => ConfigurationFiles.LoadDefaultInputs(path),
        "difficulties" => ConfigurationFiles.LoadDifficulties(path),
        "championships" => ConfigurationFiles.LoadChampionships(path, Images),
        "online" => ConfigurationFiles.LoadOnlineTracks(path, Images),
        "cars" => ConfigurationFiles.LoadCarInventory(path, Templates),
        _ => ConfigurationFiles.LoadGlobalPrefs(path, Templates),
    };

    [Fact]
    public void The_shipped_grip_table_starts_with_asphalt_and_names_other_surfaces()
    {
        var grip = ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile));

        // Entry 0 is pinned to exact values, which are also the defaults of a new _Surface.
        var asphalt = grip.listOfSurface[0];
        Assert.Equal(("Asphalt", 1.5f, 1.0f, 20.0f, 0.12f, 10.0f), (asphalt._Tag, asphalt.CoeffZWhenCarIsSlow, asphalt.GripForward, asphalt.BrakeForce, asphalt.SlideCoeff, asphalt.SlideEulerAngleY));
        Assert.True(grip.listOfSurface.Count >= 2);
        // Tags must be unique: three surfaces sharing two tags would give a distinct count of 2
        // against 3.
        Assert.Equal(grip.listOfSurface.Count, grip.listOfSurface.Select(s => s._Tag).Distinct().Count());
    }

    [Fact]
    public void The_shipped_difficulty_presets_cover_a_grid_of_eight_cars_at_three_levels()
    {
        var presets = ConfigurationFiles.LoadDifficulties(ConfigurationFiles.PathOf(ConfigurationFiles.DifficultiesFile));

        Assert.Equal(3, presets.Count);
        // Seven offsets are enough for a grid of eight, one fewer than the number of cars.
        Assert.All(presets, p => Assert.True(p.addGlobalSpeedOffset.Count >= 7));
        Assert.All(presets, p => Assert.All(p.waypointSuccesRate.Concat(p.speedSuccesRate).Concat(p.rotationSuccesRate), rate => Assert.InRange(rate, 0, 100)));
        // Zip stops at the shorter list, but no pair is lost, because the loader refuses presets
        // whose lists differ in length.
        Assert.All(presets, p => Assert.All(p.waypointMinTarget.Zip(p.waypointMaxTarget), range => Assert.True(range.First <= range.Second)));

        // Harder levels are faster on average.
        var speeds = presets.Select(p => p.addGlobalSpeedOffset.Average()).ToList();
        // Both steps must be strict increases, so the file has to list its presets from slowest to
        // fastest. Moving a preset also changes what a championship's AI_Difficulty number
        // selects.
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2]);
    }

    [Fact]
    public void The_shipped_championships_and_online_tracks_race_on_shipped_tracks_at_known_levels()
    {
        var scenes = TrackLibrary.LoadAll(ContentFolder.PathOf("tracks")).Select(t => t.Scene).ToHashSet();
        int levels = ConfigurationFiles.LoadDifficulties(ConfigurationFiles.PathOf(ConfigurationFiles.DifficultiesFile)).Count;
        // An icon name that its lookup cannot find is an error, so with this lookup the load
        // succeeds only while the shipped championships name no icon.
        var championships = ConfigurationFiles.LoadChampionships(ConfigurationFiles.PathOf(ConfigurationFiles.ChampionshipsFile), _ => null);
        var online = ConfigurationFiles.LoadOnlineTracks(ConfigurationFiles.PathOf(ConfigurationFiles.OnlineTracksFile), _ => null);

        Assert.NotEmpty(championships.listOfChampionship);
        Assert.True(championships.listOfChampionship[0].UnlockChampionship);
        // Assert.Subset takes the permitted set first and the checked set second, so each scene
        // raced must belong to a shipped track.
        Assert.All(championships.listOfChampionship, c => Assert.Subset(scenes, c.scenesName.ToHashSet()));
        // AI_Difficulty holds zero-based indexes into the presets: with three levels, 0 to 2 are
        // valid and 3 would point past the end.
        Assert.All(championships.listOfChampionship, c => Assert.All(c.AI_Difficulty, level => Assert.InRange(level, 0, levels - 1)));
        Assert.NotEmpty(online.MultiPlayerTrackNameList);
        Assert.Subset(scenes, online.MultiPlayerTrackNameList.ToHashSet());
    }

    [Fact]
    public void The_shipped_championships_open_one_by_one_and_each_later_one_brings_tracks_of_its_own()
    {
        var scenes = TrackLibrary.LoadAll(ContentFolder.PathOf("tracks")).Select(t => t.Scene).ToHashSet();
        var list = ConfigurationFiles.LoadChampionships(ConfigurationFiles.PathOf(ConfigurationFiles.ChampionshipsFile), _ => null).listOfChampionship;

        Assert.True(list.Count >= 3);
        // Compares whole sequences, so with three championships the flags must be true, false,
        // false: the first is open and each later one starts locked.
        Assert.Equal(list.Select((_, i) => i == 0), list.Select(c => c.UnlockChampionship));
        var raced = new HashSet<string>();
        foreach (var championship in list)
        {
            Assert.InRange(championship.scenesName.Count, 3, 4);
            Assert.Equal(championship.scenesName.Count, championship.scenesName.Distinct().Count());
            // Must run before UnionWith adds this championship's scenes, or none of them would
            // look new. After A, B, C, a list of A, B, D passes because of D, while A, B, C again
            // fails. The empty set lets the first championship through.
            Assert.True(raced.Count == 0 || championship.scenesName.Any(s => !raced.Contains(s)), championship.championshipName + " brings no track of its own");
            raced.UnionWith(championship.scenesName);
        }

        // Every track is raced in some championship.
        Assert.Equal(scenes.Order(), raced.Order());
    }

    [Fact]
    public void Fields_left_out_keep_the_defaults_and_names_resolve_through_the_lookups()
    {
        // The empty first entry shows the default of each field. The trailing commas are part of
        // the test too, as the loader has to accept them. A null in scenesSprite must stay in
        // place as null, since dropping it would shift the later images against their tracks.
        var championships = ConfigurationFiles.LoadChampionships(Write("""
            {
              "listOfChampionship": [
                {},
                { "championshipName": "Gold Cup", "scenesName": ["Track_1", "Track_2"], "scenesSprite": ["Icon_Gold", null],
                  "TracksName": ["Harbour", "Canyon"], "AI_Difficulty": [0, 2], "championshipIconOn": "Icon_Gold",
                  "championshipIconSize": [1, 0.75], "UnlockChampionship": false },
              ],
              "UnlockTrackInArcadeAndTimeTrial": false,
            }
            """), Images);
        var fresh = championships.listOfChampionship[0];
        var gold = championships.listOfChampionship[1];
        Assert.Equal(("New Championship", true, true, 0), (fresh.championshipName, fresh.UnlockChampionship, fresh.showInfoInCustomEditor, fresh.scenesName.Count));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), fresh.championshipIconSize);
        Assert.Equal(new Texture?[] { Icon, null }, gold.scenesSprite);
        Assert.Equal(new[] { 0, 2 }, gold.AI_Difficulty);
        Assert.Same(Icon, gold.championshipIconOn);
        // An icon that is left out loads as null, whereas one with an unknown name is an error.
        Assert.Null(gold.championshipIconOff);
        Assert.Equal(new System.Numerics.Vector2(1f, 0.75f), gold.championshipIconSize);
        Assert.False(gold.UnlockChampionship);
        Assert.False(championships.UnlockTrackInArcadeAndTimeTrial);

        var cars = ConfigurationFiles.LoadCarInventory(Write("""{ "inventoryItem": [ { "Cars": ["Car_Red", "Car_Blue"] }, { "Cars": ["Car_Blue"] } ], "b_mobile": true }"""), Templates);
        Assert.Equal(new[] { Red, Blue }, cars.inventoryItem[0].Cars);
        Assert.Equal(new[] { Blue }, cars.inventoryItem[1].Cars);
        Assert.True(cars.b_mobile);
        // b_Countdown is absent from the text above, so it keeps its default of true although
        // b_mobile was set.
        Assert.True(cars.b_Countdown);

        var online = ConfigurationFiles.LoadOnlineTracks(Write("""{ "MultiPlayerTrackDisplayedNameList": ["Harbour"], "MultiPlayerTrackNameList": ["Track_1"], "MultiPlayerTrackImageList": [null] }"""), Images);
        Assert.Equal(("Harbour", "Track_1", (Texture?)null), (online.MultiPlayerTrackDisplayedNameList[0], online.MultiPlayerTrackNameList[0], online.MultiPlayerTrackImageList[0]));

        var prefs = ConfigurationFiles.LoadGlobalPrefs(Write("""{ "inventoryItem": [ { "b_TestMode": true, "list_playerType": [true, false] } ] }"""), Templates);
        Assert.True(prefs.inventoryItem[0].b_TestMode);
        Assert.Equal(new[] { true, false }, prefs.inventoryItem[0].list_playerType);
        Assert.Null(prefs.inventoryItem[0].Canvas_TestMode);
    }

    /// <summary>
    /// Each row gives a kind for Load, the file's text and a part of the expected message. Field
    /// paths use zero-based indexes, so listOfSurface[1] is the second surface. 1e39 is valid JSON
    /// but beyond the range of a float, which ends near 3.4e38. BrakeForce must be above 0, while
    /// GripForward may be 0. Where several lists have a wrong length the first is reported:
    /// waypointSuccesRate with 0 entries comes before speedOffset with 2.
    /// </summary>
    [Theory]
    [InlineData("grip", """{ "listOfSurface": [ {}, { "_Tag": "Grass", "GripForward": "high" } ] }""", "listOfSurface[1].GripForward: expected a number, found the text \"high\"")]
    [InlineData("grip", """{ "listOfSurface": [ { "Gripforward": 1 } ] }""", "listOfSurface[0].Gripforward: unknown field")]
    [InlineData("grip", """{ "listOfSurface": [] }""", "listOfSurface: needs at least one surface")]
    [InlineData("grip", """{ "listOfSurface": [ { "_Tag": 3 } ] }""", "listOfSurface[0]._Tag: expected a text in quotes, found the number 3")]
    [InlineData("grip", """{ "listOfSurface": [ { "BrakeForce": 1e39 } ] }""", "listOfSurface[0].BrakeForce: expected a number")]
    [InlineData("grip", """{ "listOfSurface": [ { "BrakeForce": 0 }, { "_Tag": "Ice" } ] }""", "listOfSurface[0].BrakeForce: must be above 0")]
    [InlineData("grip", """{ "listOfSurface": [ {}, { "_Tag": "Ice", "GripForward": -0.5 } ] }""", "listOfSurface[1].GripForward: must be 0 or more (found -0.5)")]
    [InlineData("grip", """{ "listOfSurface": [ """, "is not valid JSON (line 1)")]
    [InlineData("grip", """[ { "_Tag": "Asphalt" } ]""", "expected an object, found a list")]
    [InlineData("inputs", """{ "ListOfInputs": [ { "Desktop": ["A","B","C","D","","F"], "Gamepad": ["J"] }, {} ] }""", "ListOfInputs[0].Gamepad: needs at least 9 entries")]
    [InlineData("inputs", """{ "ListOfInputs": [ { "Desktop": ["A"], "Gamepad": [] } ] }""", "ListOfInputs[0].Desktop: needs at least 6 entries")]
    [InlineData("difficulties", """{ "difficulties": [ { "addGlobalSpeedOffset": [0, 0, 0], "speedOffset": [0, 0] } ] }""", "difficulties[0].waypointSuccesRate: has 0 entries but addGlobalSpeedOffset has 3")]
    [InlineData("difficulties", """{ "difficulties": [ { "addGlobalSpeedOffset": [0], "waypointSuccesRate": [1.5] } ] }""", "difficulties[0].waypointSuccesRate[0]: expected a whole number, found the number 1.5")]
    [InlineData("difficulties", """{ "difficulties": [ 3 ] }""", "difficulties[0]: expected an object, found the number 3")]
    [InlineData("championships", """{ "listOfChampionship": [ { "scenesName": ["T1", "T2"], "scenesSprite": [null, null], "TracksName": ["One"], "AI_Difficulty": [0, 1] } ] }""", "listOfChampionship[0].TracksName: has 1 entries but scenesName has 2")]
    [InlineData("championships", """{ "listOfChampionship": [ { "championshipIconSize": [1] } ] }""", "listOfChampionship[0].championshipIconSize: expected [x, y]")]
    [InlineData("championships", """{ "listOfChampionship": [ { "championshipIconOff": "Icon_Silver" } ] }""", "listOfChampionship[0].championshipIconOff: there is no image named 'Icon_Silver'")]
    [InlineData("championships", """{ "UnlockTrackInArcadeAndTimeTrial": "yes" }""", "UnlockTrackInArcadeAndTimeTrial: expected true or false")]
    [InlineData("online", """{ "MultiPlayerTrackNameList": ["Track_1"], "MultiPlayerTrackDisplayedNameList": ["Harbour"] }""", "MultiPlayerTrackImageList: has 0 entries but MultiPlayerTrackNameList has 1")]
    [InlineData("cars", """{ "inventoryItem": [ { "Cars": ["Car_Red", "Ghost"] } ] }""", "inventoryItem[0].Cars[1]: there is no car template named 'Ghost'")]
    [InlineData("cars", """{ "inventoryItem": [ { "Cars": [null] } ] }""", "inventoryItem[0].Cars: a car entry is null")]
    [InlineData("cars", """{ "b_mobile": false }""", "inventoryItem: needs at least one list of cars (entry 0 is player 1's)")]
    [InlineData("cars", """{ "inventoryItem": [ { "Cars": ["Car_Red"] }, { "Cars": [] } ] }""", "inventoryItem[1].Cars: needs at least one car for its grid slot")]
    [InlineData("prefs", """{ "inventoryItem": [ { "list_Cars": [] } ] }""", "inventoryItem[0].list_Cars: unknown field")]
    public void A_bad_file_fails_with_a_message_naming_the_file_and_the_field(string kind, string json, string message)
    {
        string path = Write(json);
        var error = Assert.Throws<ContentFileException>(() => Load(kind, path));
        Assert.StartsWith(path + ": ", error.Message);
        // Contains rather than Equal, because some rows give only the beginning of a longer
        // message.
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The first name must stay first: it is the list whose length the loader measures the others
    /// against, and the loops below skip it for that reason.
    /// </summary>
    private static readonly string[] PresetLists =
    [
        "addGlobalSpeedOffset", "waypointSuccesRate", "waypointMinTarget", "waypointMaxTarget",
        "speedSuccesRate", "speedOffset", "rotationSuccesRate", "rotationOffset",
    ];

    /// <summary>
    /// Here too the first entry, scenesName, is the yardstick for the rest.
    /// </summary>
    private static readonly string[] RaceLists = ["scenesName", "scenesSprite", "TracksName", "AI_Difficulty"];

    /// <summary>Index-aligned lists where one list, any one, is a different length from the others.</summary>
    public static TheoryData<string, string, string> ListsOfDifferentLengths()
    {
        var data = new TheoryData<string, string, string>();
        // Shortening the yardstick itself would be reported under another list's name, so it gets
        // no row of its own.
        foreach (string shorter in PresetLists.Skip(1))
        {
            // Builds all eight lists with two entries except the chosen one. For speedOffset that
            // gives "speedOffset": [1] among lists of [1, 1], and the message "has 1 entries but
            // addGlobalSpeedOffset has 2". The value 1 suits whole-number and decimal lists alike,
            // so length is the only error.
            var lists = PresetLists.Select(list => $"\"{list}\": [{(list == shorter ? "1" : "1, 1")}]");
            data.Add("difficulties", $"{{ \"difficulties\": [ {{ {string.Join(", ", lists)} }} ] }}", $"difficulties[0].{shorter}: has 1 entries but addGlobalSpeedOffset has 2");
        }

        foreach (string shorter in RaceLists.Skip(1))
        {
            // Each list gets one entry of its own type: 0 for a level, null for an image and "T"
            // for a text. A value of the wrong type would raise a different error and hide the
            // length check. The chosen list is left empty.
            var lists = RaceLists.Select(list => $"\"{list}\": [{(list == shorter ? "" : list == "AI_Difficulty" ? "0" : list == "scenesSprite" ? "null" : "\"T\"")}]");
            data.Add("championships", $"{{ \"listOfChampionship\": [ {{ {string.Join(", ", lists)} }} ] }}", $"listOfChampionship[0].{shorter}: has 0 entries but scenesName has 1");
        }

        // Covers the displayed names only, since a missing image list already has a row in the
        // theory above.
        data.Add("online", """{ "MultiPlayerTrackNameList": ["Track_1"], "MultiPlayerTrackImageList": [null] }""", "MultiPlayerTrackDisplayedNameList: has 0 entries but MultiPlayerTrackNameList has 1");
        return data;
    }

    [Theory]
    [MemberData(nameof(ListsOfDifferentLengths))]
    public void Index_aligned_lists_of_different_lengths_are_refused_whichever_list_differs(string kind, string json, string message)
    {
        string path = Write(json);
        var error = Assert.Throws<ContentFileException>(() => Load(kind, path));
        // The whole message is compared, so the closing hint is pinned here and the rows carry
        // only the middle part.
        Assert.Equal($"{path}: {message}; the lists are index-aligned (write null for a missing image)", error.Message);
    }

    /// <summary>
    /// Some of these names differ from the real one by a single letter or only in case, as
    /// Timetrial does from TimeTrial, so matching has to be exact.
    /// </summary>
    [Theory]
    [InlineData("grip", "listOfSurfaces")]
    [InlineData("inputs", "ListOfInput")]
    [InlineData("difficulties", "difficulty")]
    [InlineData("championships", "UnlockTrackInArcadeAndTimetrial")]
    [InlineData("championships", "CheckModifications")]
    [InlineData("online", "MultiPlayerTrackNames")]
    [InlineData("cars", "b_Countdwn")]
    [InlineData("cars", "mobileMaxSpeedOfset")]
    [InlineData("prefs", "inventoryItems")]
    public void A_misspelt_top_level_setting_is_refused_instead_of_taking_its_default(string kind, string misspelt)
    {
        // With two dollar signs, single braces are literal JSON and double braces insert the name.
        // The file holds nothing else, so for "grip" the surface list is missing as well, and the
        // unknown field has to be reported before that.
        string path = Write($$"""{ "{{misspelt}}": true }""");
        var error = Assert.Throws<ContentFileException>(() => Load(kind, path));
        // Only the start is compared, which leaves the list of known fields free to grow.
        Assert.StartsWith($"{path}: {misspelt}: unknown field; the fields are ", error.Message);
    }

    [Fact]
    public void A_missing_file_fails_with_its_name()
    {
        // Only the path is made and nothing is written to it, so the loader has to report the
        // failed read as a ContentFileException instead of letting the file system's own exception
        // through.
        string path = folder.File("championships.json");
        var error = Assert.Throws<ContentFileException>(() => ConfigurationFiles.LoadChampionships(path, Images));
        Assert.StartsWith(path + ": cannot be read", error.Message);
    }
}
