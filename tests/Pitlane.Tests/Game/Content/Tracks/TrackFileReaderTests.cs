/*
 * Feeds JSON text to TrackFileReader and checks either the track that comes back or the problems
 * carried by the TrackFileException. Most tests parse a TrackFixture text into a tree, change a
 * few fields and hand it over as text again; as each parses its own copy, the changes do not leak
 * between tests. Minimal shows the defaults and is the base for single faults, while Furnished has
 * the optional parts filled in. The last test goes through TrackLibrary and real files, because a
 * clash of scenes needs more than one file.
 */
using System.Text.Json.Nodes;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Tests.Game.Content.Tracks;

public class TrackFileReaderTests
{
    [Fact]
    public void A_minimal_file_reads_with_the_documented_defaults()
    {
        var track = TrackFileReader.Read("test.json", TrackFixture.Minimal);

        Assert.Equal("Test_Track", track.Scene);
        Assert.Equal("Test_Track", track.Title);
        Assert.Equal(4, track.Points.Count);
        // The records compare by value, so this one line covers all the fields of the point,
        // defaults included.
        Assert.Equal(new TrackPoint(0f, 0f, 0f, 1.2f, 0f, "Asphalt", 0f), track.Points[0]);
        Assert.Equal("Dirt", track.Points[1].Surface);
        Assert.Equal(2, track.Walls.Count);
        Assert.Equal([RoadSide.Left, RoadSide.Right], track.Walls.Select(w => w.Span.Side));
        // The expected span borrows the wall's own side, so this checks only the two ends; the
        // sides and their order are settled by the line before.
        Assert.All(track.Walls, w => Assert.Equal(new TrackSpan(3.5f, 5.5f, w.Span.Side), w.Span));
        Assert.Equal(new TrackGrid(8, 0.6f, 0.55f, 0.25f, 0.275f), track.Grid);
        // Offsets, success rates and random flags are parallel lists: entry 1 of each describes
        // the same choice, here offset 0.2 with a rate of 50 and no random use.
        Assert.Equal([0f, 0.2f], track.AiTriggers[0].Offsets);
        Assert.Equal([100, 50], track.AiTriggers[0].SuccessRates);
        Assert.Equal([true, false], track.AiTriggers[0].AllowRandom);
        Assert.Equal("Grass", track.OffRoadSurface);
        Assert.Null(track.Forest);
        // A file without a sky must get the shared Day object itself, not an equal copy.
        Assert.Same(TrackSky.Day, track.Sky);
    }

    [Fact]
    public void A_sky_sets_the_colours_it_names_and_keeps_the_day_for_the_rest()
    {
        var file = JsonNode.Parse(TrackFixture.Minimal)!.AsObject();
        file["sky"] = new JsonObject { ["colour"] = "#203050", ["sun"] = "#FFA060", ["sunHeight"] = 12 };

        var sky = TrackFileReader.Read("test.json", file.ToJsonString()).Sky;

        // The sky's top, not named, is a deeper shade of the colour named for the horizon.
        var colour = new Color(0x20, 0x30, 0x50);
        // Ambient is not named in the file and so comes from Day. The zenith is the horizon colour
        // taken three tenths of the way to black: 32, 48, 80 becomes roughly 22, 34, 56.
        Assert.Equal(new TrackSky(colour, new(0xFF, 0xA0, 0x60), TrackSky.Day.Ambient, 12f) { Zenith = colour.Lerp(Color.Black, 0.3f) }, sky);

        // Assigning the field again replaces the whole sky object, so the earlier colour and sun
        // are gone and must fall back to Day. A zenith that is named is used as written, without
        // any darkening.
        file["sky"] = new JsonObject { ["zenith"] = "#102040", ["haze"] = 0.2 };
        sky = TrackFileReader.Read("test.json", file.ToJsonString()).Sky;
        Assert.Equal(TrackSky.Day with { Zenith = new(0x10, 0x20, 0x40), Haze = 0.2f }, sky);
    }

    [Fact]
    public void Water_and_runoff_are_read_as_written()
    {
        var file = JsonNode.Parse(TrackFixture.Minimal)!.AsObject();
        // Water is optional, and its absence reads as null. The same tree then gains a river for
        // the second read.
        Assert.Null(TrackFileReader.Read("test.json", file.ToJsonString()).Water);
        file["water"] = new JsonObject
        {
            ["width"] = 2.5,
            ["course"] = new JsonArray(new JsonObject { ["x"] = 3, ["z"] = 40 }, new JsonObject { ["x"] = 4, ["z"] = -40 }),
        };
        file["runoff"] = new JsonArray(new JsonObject { ["from"] = 1, ["to"] = 2, ["side"] = "both" });

        var track = TrackFileReader.Read("test.json", file.ToJsonString());

        Assert.Equal(2.5f, track.Water!.Width);
        Assert.Equal([new(3f, 40f), new(4f, -40f)], track.Water.Course);
        // The course covers 80 units in z but only 1 in x, so the river counts as running along z.
        Assert.False(track.Water.AlongX);
        // One entry with the side "both" becomes two spans, left before right, so code that uses
        // the list sees one side per span.
        Assert.Equal([new TrackSpan(1f, 2f, RoadSide.Left), new TrackSpan(1f, 2f, RoadSide.Right)], track.Runoff);
    }

    [Fact]
    public void Kerbs_respawn_zones_scenery_forest_and_grid_are_read_as_written()
    {
        var track = TrackFileReader.Read("furnished.json", TrackFixture.Furnished);

        // Comparing tuples checks the four fields in one assertion and shows them together if one
        // differs.
        Assert.Equal(("Furnished_Track", "Furnished", "Dirt", new Color(0x10, 0x20, 0x30)), (track.Scene, track.Title, track.OffRoadSurface, track.GroundColour));
        Assert.Equal(1.5f, track.Points[1].Height);
        Assert.Equal([new TrackSpan(0.5f, 1.25f, RoadSide.Right), new TrackSpan(3.75f, 4.5f, RoadSide.Left)], track.Kerbs);
        // The order of the zones matters to this comparison. The last two share a place and sizes
        // and differ in side alone.
        Assert.Equal(
            [
                new TrackRespawnZone(1.5f, RoadSide.Left, 0.8f, 4f, 2.5f),
                new TrackRespawnZone(2.5f, RoadSide.Left, 0.6f, 6f, 3f),
                new TrackRespawnZone(2.5f, RoadSide.Right, 0.6f, 6f, 3f),
            ],
            track.RespawnZones);
        Assert.Equal(
            [
                new TrackScenery(SceneryKind.Grandstand, 0.25f, RoadSide.Right, 2f, 3, 2.5f),
                new TrackScenery(SceneryKind.Pine, 2f, RoadSide.Left, 1f, 1, 1.5f),
            ],
            track.Scenery);
        Assert.Equal(new TrackForest(40, 7, 3f, 5f), track.Forest);
        Assert.Equal(new TrackGrid(6, 0.7f, 0.6f, 0.3f, 0.2f), track.Grid);
        // Walls and triggers that a file does not have read as empty lists, not null, so callers
        // can loop over them without a check.
        Assert.Empty(track.Walls);
        Assert.Empty(track.AiTriggers);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_read()
    {
        // Six faults of different kinds go into one file: a number too large, two unknown names, a
        // bad choice, a number too small and a missing section.
        var track = JsonNode.Parse(TrackFixture.Furnished)!.AsObject();
        Point(track, 0)["width"] = 9;
        Point(track, 0)["hieght"] = 1;
        ((JsonObject)track["kerbs"]![1]!)["side"] = "middle";
        ((JsonObject)track["grid"]!)["slot"] = 4;
        track["forest"]!["trees"] = -1;
        track.Remove("checkpoints");

        var error = Assert.Throws<TrackFileException>(() => TrackFileReader.Read("test.json", track.ToJsonString()));

        // The comparison is exact in both text and order. The order is not that of the edits
        // above: checkpoints is removed last yet reported before the grid. A reader that stopped
        // at the first fault, or changed the sequence of its checks, would fail here.
        Assert.Equal(
            [
                "test.json: points[0].width: must be between 0.8 and 2.5 (found 9)",
                "test.json: points[0].hieght: is not a field of this object (misspelt?)",
                "test.json: kerbs[1].side: must be one of left, right, both (found \"middle\")",
                "test.json: checkpoints: is missing",
                "test.json: grid.slot: is not a field of this object (misspelt?)",
                "test.json: forest.trees: must be between 0 and 2000 (found -1)",
            ],
            error.Problems);
        // The exception's message holds the same problems, one to a line, so printing it alone
        // loses nothing.
        Assert.Equal(string.Join(Environment.NewLine, error.Problems), error.Message);
    }

    /// <summary>
    /// Each row holds a name for the case, an edit to the minimal track and the start of the
    /// expected message. An edit must cause exactly one problem, so a new row should spoil one
    /// thing only. Many expectations stop early, which leaves limits and found values out of the
    /// comparison. Faults between neighbours show which one is blamed: checkpoints 0.5, 2.5, 1.5
    /// fail at index 2, the one that falls back, while two points too close together are reported
    /// at the first of the pair.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadFiles() => new()
    {
        { "missing scene", t => t.Remove("scene"), "test.json: scene: is missing" },
        { "text for a number", t => Point(t, 2)["width"] = "wide", "test.json: points[2].width: must be a number" },
        { "road too narrow", t => Point(t, 1)["width"] = 0.2, "test.json: points[1].width: must be between" },
        { "misspelt field", t => Point(t, 0)["heigth"] = 1, "test.json: points[0].heigth: is not a field" },
        { "unknown top-level field", t => t["lapps"] = 3, "test.json: lapps: is not a field" },
        { "racing line off the road", t => Point(t, 3)["line"] = 0.7, "test.json: points[3].line: puts the racing line off the road" },
        { "too few points", t => t["points"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = 0 }), "test.json: points: needs at least 4 points" },
        { "points on top of each other", t => Point(t, 1)["x"] = 0.2, "test.json: points[0].x: point 0 is only" },
        { "checkpoints out of order", t => t["checkpoints"] = new JsonArray(0.5, 2.5, 1.5), "test.json: checkpoints[2]: must come after" },
        { "checkpoint off the lap", t => t["checkpoints"] = new JsonArray(0.5, 1.5, 4.5), "test.json: checkpoints[2]: must be a place on the centre line" },
        { "wall ending before it starts", t => Wall(t)["to"] = 2, "test.json: walls[0].to: must lie after from" },
        { "unknown side", t => Wall(t)["side"] = "middle", "test.json: walls[0].side: must be one of left, right, both" },
        { "trigger lists of unequal length", t => Trigger(t)["successRates"] = new JsonArray(100), "test.json: aiTriggers[0].successRates: needs one entry per offset" },
        { "success rate above 100", t => Trigger(t)["successRates"] = new JsonArray(100, 101), "test.json: aiTriggers[0].successRates[1]: must be a whole number from 0 to 100" },
        { "missing grid", t => t.Remove("grid"), "test.json: grid: is missing" },
        { "grid without slots count as a number", t => ((JsonObject)t["grid"]!)["slots"] = 2.5, "test.json: grid.slots: must be a whole number" },
        { "bad colour", t => t["groundColour"] = "green", "test.json: groundColour: must be a colour" },
        { "bad sky colour", t => t["sky"] = new JsonObject { ["ambient"] = "dark" }, "test.json: sky.ambient: must be a colour" },
        { "sun below the horizon", t => t["sky"] = new JsonObject { ["sunHeight"] = -5 }, "test.json: sky.sunHeight: must be between" },
        { "haze too near", t => t["sky"] = new JsonObject { ["haze"] = 0 }, "test.json: sky.haze: must be between" },
        { "river doubling back", t => t["water"] = new JsonObject { ["course"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = 0 }, new JsonObject { ["x"] = 10, ["z"] = 1 }, new JsonObject { ["x"] = 5, ["z"] = 2 }, new JsonObject { ["x"] = 20, ["z"] = 3 }) }, "test.json: water.course: must run one way across the land" },
        { "river of one point", t => t["water"] = new JsonObject { ["course"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = 0 }) }, "test.json: water.course: needs at least 2 points" },
        { "misspelt water field", t => t["water"] = new JsonObject { ["widht"] = 2, ["course"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = 0 }, new JsonObject { ["x"] = 9, ["z"] = 0 }) }, "test.json: water.widht: is not a field" },
        { "misspelt sky field", t => t["sky"] = new JsonObject { ["color"] = "#000000" }, "test.json: sky.color: is not a field" },
        { "unknown scenery", t => t["scenery"] = new JsonArray(new JsonObject { ["kind"] = "castle", ["at"] = 1, ["side"] = "left" }), "test.json: scenery[0].kind: must be one of tree, pine, grandstand, tyres, tent" },
        { "misspelt wall field", t => Wall(t)["hieght"] = 0.3, "test.json: walls[0].hieght: is not a field" },
        { "misspelt trigger field", t => Trigger(t)["offset"] = new JsonArray(0), "test.json: aiTriggers[0].offset: is not a field" },
        { "misspelt grid field", t => ((JsonObject)t["grid"]!)["rowgap"] = 0.5, "test.json: grid.rowgap: is not a field" },
        { "misspelt forest field", t => t["forest"] = new JsonObject { ["trees"] = 10, ["seeds"] = 2 }, "test.json: forest.seeds: is not a field" },
        { "misspelt kerb field", t => t["kerbs"] = new JsonArray(new JsonObject { ["from"] = 1, ["to"] = 2, ["side"] = "left", ["colour"] = "red" }), "test.json: kerbs[0].colour: is not a field" },
        { "misspelt respawn zone field", t => t["respawnZones"] = new JsonArray(new JsonObject { ["at"] = 1, ["side"] = "left", ["length"] = 3, ["widht"] = 2 }), "test.json: respawnZones[0].widht: is not a field" },
        { "misspelt scenery field", t => t["scenery"] = new JsonArray(new JsonObject { ["kind"] = "tree", ["at"] = 1, ["side"] = "left", ["cuont"] = 3 }), "test.json: scenery[0].cuont: is not a field" },
        { "respawn zone without its length", t => t["respawnZones"] = new JsonArray(new JsonObject { ["at"] = 1, ["side"] = "left" }), "test.json: respawnZones[0].length: is missing" },
        { "forest without its trees", t => t["forest"] = new JsonObject { ["seed"] = 2 }, "test.json: forest.trees: is missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_field_fails_with_a_message_naming_the_file_and_the_field(string why, Action<JsonObject> spoil, string expected)
    {
        // Parsed anew for each row, because the edit changes the tree in place and would otherwise
        // spoil the next case as well.
        var track = JsonNode.Parse(TrackFixture.Minimal)!.AsObject();
        spoil(track);

        var error = Assert.Throws<TrackFileException>(() => TrackFileReader.Read("test.json", track.ToJsonString()));
        // The count catches a single mistake that sets off further complaints, which a check of
        // the opening text alone would miss. The case's name goes into the failure text, since the
        // edit itself cannot be read there.
        Assert.True(error.Problems.Count == 1 && error.Message.StartsWith(expected, StringComparison.Ordinal), $"{why}: {error.Message}");
    }

    [Fact]
    public void Broken_json_names_the_file_and_the_line()
    {
        // The text ends with its brackets still open, so it fails as JSON before any field can be
        // checked. The parser's failure must still arrive as a TrackFileException; the test pins
        // the wording up to the line number but not the number itself.
        var error = Assert.Throws<TrackFileException>(() => TrackFileReader.Read("broken.json", "{\n  \"scene\": \"A\",\n  \"points\": [ {\n}"));
        Assert.StartsWith("broken.json: line ", error.Message);
    }

    [Fact]
    public void Two_files_for_one_scene_are_refused()
    {
        // A fresh folder with a unique name keeps parallel runs apart and ensures that the library
        // finds just the two files written here.
        var folder = Directory.CreateTempSubdirectory("tracks");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "a.json"), TrackFixture.Minimal);
            File.WriteAllText(Path.Combine(folder.FullName, "b.json"), TrackFixture.Minimal);
            // Each file is valid alone; the clash appears when they are loaded together. The later
            // name, b.json, takes the blame and the message points back to a.json.
            var error = Assert.Throws<TrackFileException>(() => TrackLibrary.LoadAll(folder.FullName));
            Assert.StartsWith("b.json: scene: \"Test_Track\" is already the scene of a.json", error.Message);
        }
        finally
        {
            // Runs even when an assertion throws, so a failing test leaves no folder behind. It
            // must be recursive because the folder still holds both files.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Returns the live node inside the tree, not a copy, so setting a field on it changes the text
    /// that is read later. An index past the end throws.
    /// </summary>
    private static JsonObject Point(JsonObject track, int i) => (JsonObject)track["points"]![i]!;

    /// <summary>
    /// Needs a track with at least one wall, which Minimal has and Furnished does not.
    /// </summary>
    private static JsonObject Wall(JsonObject track) => (JsonObject)track["walls"]![0]!;

    /// <summary>
    /// Triggers too are found in Minimal but not in Furnished, so edits that use this helper must
    /// start from Minimal.
    /// </summary>
    private static JsonObject Trigger(JsonObject track) => (JsonObject)track["aiTriggers"]![0]!;
}
