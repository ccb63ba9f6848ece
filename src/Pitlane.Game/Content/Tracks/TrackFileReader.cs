/*
 * Turns the text of a track file into a definition in one pass that goes on past bad fields, so an
 * author sees all the field problems at once. Loading from disk only fetches the text and hands it
 * to Read, which parses it and lets one small reader per section pull its fields out through
 * TrackJsonObject. Those wrappers and the section readers report into one shared problem list,
 * which is looked at only at the end, where it decides between returning the definition and
 * throwing. The points must be read first, because their count bounds every place along the road
 * that later sections name. Text that is unreadable or not JSON stops at once with a single
 * problem.
 */
using System.Numerics;
using System.Text.Json;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Reads a track file (JSON) into a <see cref="TrackDefinition"/>, checking every field. A bad
/// file fails with a <see cref="TrackFileException"/> that lists every problem of the file, each
/// naming the file and the field.
/// </summary>
public static class TrackFileReader
{
    /// <summary>
    /// The surface of a point that names none. It is spelt as TrackColours.Surface expects it, so
    /// the two must change together.
    /// </summary>
    public const string DefaultSurface = "Asphalt";

    /// <summary>
    /// Measured in a straight line between neighbours, height included. It is far stricter than
    /// RoadRibbonSpline, which refuses only points within about 0.001 of each other.
    /// </summary>
    private const float MinPointSpacing = 1.0f;

    /// <summary>
    /// One more than the three points RoadRibbonSpline asks for. With fewer, the point count handed
    /// to the other readers becomes 0 and the checks that depend on it are relaxed.
    /// </summary>
    private const int MinPoints = 4;

    // The farthest place a stretch may name when the centre line is unusable.
    private const float AnyPlace = 1e6f;

    /// <summary>
    /// Messages carry only the file's name, without its folders. Only I/O and access failures
    /// become a TrackFileException; another kind, such as an ArgumentException for an empty path,
    /// reaches the caller as it is.
    /// </summary>
    public static TrackDefinition Load(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFileException(file, "(file)", "cannot be read: " + e.Message);
        }

        return Read(file, json);
    }

    /// <summary>Reads the text of a track file; <paramref name="file"/> is the name used in messages.</summary>
    public static TrackDefinition Read(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TrackFileException(file, $"line {e.LineNumber + 1}", "is not valid JSON: " + e.Message);
        }

        // The elements read below belong to the document and cannot be used once it is disposed,
        // so every value has to be copied out before this block ends.
        using (document)
        {
            var problems = new List<string>();
            var root = TrackJsonObject.Root(file, document.RootElement, problems);
            var scene = root.Text("scene");
            var title = root.Text("title", scene);
            var points = ReadPoints(root);

            // Places along the road are checked against the number of points; without a usable
            // centre line they are only checked for their own form.
            int n = points.Count >= MinPoints ? points.Count : 0;
            // Arguments are evaluated in the order written and the initialiser after them, so this
            // order is also the order in which problems are listed: walls before kerbs, with water
            // and runoff last. The object is built even when problems were found, and is then
            // dropped.
            var definition = new TrackDefinition(
                scene,
                title,
                file,
                points,
                ReadWalls(root, n),
                ReadSpans(root, "kerbs", n),
                ReadCheckpoints(root, n),
                ReadRespawnZones(root, n),
                ReadAiTriggers(root, n),
                ReadGrid(root),
                ReadScenery(root, n),
                ReadForest(root),
                root.Text("offRoadSurface", "Grass"),
                ReadColour(root, "groundColour", new Color(96, 148, 74)),
                TrackSky.Read(root))
            {
                Water = TrackWater.Read(root),
                Runoff = ReadSpans(root, "runoff", n),
            };
            // Has to follow every read of the root. No list of known names is passed, so the
            // wrapper can only tell them from what was asked for; a field read after this call
            // would be refused as unknown. The same holds for each nested object below.
            root.RefuseUnknownFields();
            return problems.Count == 0 ? definition : throw new TrackFileException(file, problems);
        }
    }

    /// <summary>
    /// Adds one point for every item, faulty or not, so points[i] and items[i] stay the same entry.
    /// The spacing check relies on that to report against the right item.
    /// </summary>
    private static List<TrackPoint> ReadPoints(TrackJsonObject root)
    {
        // Keeps a missing field apart from a short one: a missing list is left to the required
        // read below, and the count message is for a list that is there.
        bool present = root.Has("points");
        var items = root.Objects("points", required: true);
        if (present && items.Count < MinPoints)
        {
            root.Report("points", $"needs at least {MinPoints} points for a closed track (found {items.Count})");
        }

        var points = new List<TrackPoint>();
        foreach (var o in items)
        {
            float width = o.Number("width", 0.8f, 2.5f, 1.2f);
            // Taken before the line is read, so it speaks for the width alone. With a bad width
            // the road's edge is unknown, and checking the line against the fallback width would
            // blame the wrong field. For the default width of 1.2 the line may lie up to 1.2 × 0.5
            // − 0.15 = 0.45 either side of the centre.
            bool widthRead = !o.Faulty;
            float line = o.Number("line", -1.25f, 1.25f, 0f);
            if (widthRead && MathF.Abs(line) > width * 0.5f - 0.15f)
            {
                o.Report("line", $"puts the racing line off the road: keep it within {width * 0.5f - 0.15f:0.##} of the centre (found {line})");
            }

            var surface = o.Text("surface", DefaultSurface);
            points.Add(new TrackPoint(
                o.Number("x", -1000f, 1000f),
                o.Number("z", -1000f, 1000f),
                o.Number("height", -10f, 30f, 0f),
                width,
                o.Number("banking", -30f, 30f, 0f),
                surface,
                line));
            o.RefuseUnknownFields();
        }

        // Spacing is a matter of where the points are, so it is checked only on a whole centre line of points that were all read.
        bool whole = points.Count >= MinPoints && !items.Any(o => o.Faulty);
        // The remainder closes the loop: with 5 points, point 4 is measured against point 0.
        for (int i = 0; whole && i < points.Count; i++)
        {
            var next = points[(i + 1) % points.Count];
            float gap = Vector3.Distance(points[i].Position, next.Position);
            if (gap < MinPointSpacing)
            {
                items[i].Report("x", $"point {i} is only {gap:0.###} from point {(i + 1) % points.Count}; keep points at least {MinPointSpacing} apart");
            }
        }

        return points;
    }

    /// <summary>
    /// An entry for both sides becomes two walls with the same stretch, gap and height, so the
    /// result can be longer than the list in the file.
    /// </summary>
    private static List<TrackWall> ReadWalls(TrackJsonObject root, int n)
    {
        var walls = new List<TrackWall>();
        foreach (var o in root.Objects("walls", required: false))
        {
            var (from, to) = ReadStretch(o, n);
            float gap = o.Number("gap", 0f, 5f, 0.25f);
            float height = o.Number("height", 0.05f, 2f, 0.22f);
            foreach (var side in ReadSides(o))
            {
                walls.Add(new TrackWall(new TrackSpan(from, to, side), gap, height));
            }

            o.RefuseUnknownFields();
        }

        return walls;
    }

    /// <summary>
    /// Serves both the kerbs and the runoff, which share one form; the name picks the field. As
    /// with walls, "both" gives two spans.
    /// </summary>
    private static List<TrackSpan> ReadSpans(TrackJsonObject root, string name, int n)
    {
        var kerbs = new List<TrackSpan>();
        foreach (var o in root.Objects(name, required: false))
        {
            var (from, to) = ReadStretch(o, n);
            foreach (var side in ReadSides(o))
            {
                kerbs.Add(new TrackSpan(from, to, side));
            }

            o.RefuseUnknownFields();
        }

        return kerbs;
    }

    /// <summary>
    /// Places must rise strictly, since cars pass them in that order. An entry that is not a number
    /// is left out, but a number is kept even when it was reported, and the next one is compared
    /// with it. On an 8 point track, 2, 9, 3 therefore gives two problems: 9 is off the lap, and 3
    /// does not come after 9.
    /// </summary>
    private static List<float> ReadCheckpoints(TrackJsonObject root, int n)
    {
        bool present = root.Has("checkpoints");
        var items = root.Array("checkpoints", required: true);
        if (present && items.Count < 3)
        {
            root.Report("checkpoints", $"needs at least 3 places around the lap (found {items.Count})");
        }

        var checkpoints = new List<float>();
        for (int i = 0; i < items.Count; i++)
        {
            string field = $"checkpoints[{i}]";
            if (items[i].ValueKind != JsonValueKind.Number)
            {
                root.Report(field, $"must be a place on the centre line, a number (found {TrackJsonObject.Describe(items[i])})");
                continue;
            }

            float at = (float)items[i].GetDouble();
            if (at < 0f || at >= Limit(n))
            {
                root.Report(field, $"must be a place on the centre line, from 0 up to {n} (found {at})");
            }
            else if (checkpoints.Count > 0 && at <= checkpoints[^1])
            {
                root.Report(field, $"must come after the checkpoint before it ({checkpoints[^1]}): list them in the order of travel (found {at})");
            }

            checkpoints.Add(at);
        }

        return checkpoints;
    }

    /// <summary>
    /// An entry for both sides becomes two zones at the same place. The length is read without a
    /// fallback value, unlike the gap and the width.
    /// </summary>
    private static List<TrackRespawnZone> ReadRespawnZones(TrackJsonObject root, int n)
    {
        var zones = new List<TrackRespawnZone>();
        foreach (var o in root.Objects("respawnZones", required: false))
        {
            float at = ReadPlace(o, "at", n);
            var sides = ReadSides(o);
            float gap = o.Number("gap", 0f, 10f, 0.6f);
            float length = o.Number("length", 0.5f, 50f);
            float width = o.Number("width", 0.5f, 50f, 3f);
            foreach (var side in sides)
            {
                zones.Add(new TrackRespawnZone(at, side, gap, length, width));
            }

            o.RefuseUnknownFields();
        }

        return zones;
    }

    /// <summary>
    /// The three lists run side by side, entry i of each belonging to the same car, so they must be
    /// equally long. Lengths are compared only while the entry has no fault, so a list that could
    /// not be read is not also blamed for its length.
    /// </summary>
    private static List<TrackAiTrigger> ReadAiTriggers(TrackJsonObject root, int n)
    {
        var triggers = new List<TrackAiTrigger>();
        foreach (var o in root.Objects("aiTriggers", required: false))
        {
            float at = ReadPlace(o, "at", n);
            var offsets = ReadList(o, "offsets", static (e, _) => e.ValueKind == JsonValueKind.Number && MathF.Abs((float)e.GetDouble()) <= 1f ? (float)e.GetDouble() : (float?)null, "a sideways offset between -1 and 1");
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for a fraction, so 50.5 is reported rather than rounded.
            var rates = ReadList(o, "successRates", static (e, _) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var r) && r is >= 0 and <= 100 ? r : (int?)null, "a whole number from 0 to 100");
            var random = ReadList(o, "allowRandom", static (e, _) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : (bool?)null, "true or false");
            if (!o.Faulty && rates.Count != offsets.Count)
            {
                o.Report("successRates", $"needs one entry per offset ({offsets.Count}, found {rates.Count})");
            }

            if (!o.Faulty && random.Count != offsets.Count)
            {
                o.Report("allowRandom", $"needs one entry per offset ({offsets.Count}, found {random.Count})");
            }

            triggers.Add(new TrackAiTrigger(at, offsets, rates, random));
            o.RefuseUnknownFields();
        }

        return triggers;
    }

    private static TrackGrid ReadGrid(TrackJsonObject root)
    {
        var o = root.Object("grid");
        // MostSlots is both the upper bound and the fallback, so a grid that leaves out its slots
        // gets the largest one. Every other field has a fallback too.
        var grid = new TrackGrid(
            o.Integer("slots", 1, TrackGrid.MostSlots, TrackGrid.MostSlots),
            o.Number("firstRowGap", 0.3f, 5f, 0.6f),
            o.Number("rowGap", 0.4f, 3f, 0.55f),
            o.Number("across", 0.1f, 1f, 0.25f),
            o.Number("stagger", 0f, 2f, 0.275f));
        o.RefuseUnknownFields();
        return grid;
    }

    private static List<TrackScenery> ReadScenery(TrackJsonObject root, int n)
    {
        var scenery = new List<TrackScenery>();
        foreach (var o in root.Objects("scenery", required: false))
        {
            // The accepted words come from the enum itself, so a new SceneryKind can be used in
            // files without a change here. Grandstand is written "grandstand", and ignoring case
            // in the parse turns it back into the member.
            var kind = Enum.Parse<SceneryKind>(o.Choice("kind", null, Enum.GetNames<SceneryKind>().Select(ToCamel).ToArray()), ignoreCase: true);
            float at = ReadPlace(o, "at", n);
            var sides = ReadSides(o);
            float distance = o.Number("distance", 0.2f, 50f, 1f);
            int count = o.Integer("count", 1, 200, 1);
            float spacing = o.Number("spacing", 0f, 50f, 1.5f);
            foreach (var side in sides)
            {
                scenery.Add(new TrackScenery(kind, at, side, distance, count, spacing));
            }

            o.RefuseUnknownFields();
        }

        return scenery;
    }

    /// <summary>
    /// Null means the track has no forest, which is not a problem. When the object is there, the
    /// number of trees has no fallback, while the seed falls back to 1.
    /// </summary>
    private static TrackForest? ReadForest(TrackJsonObject root)
    {
        var o = root.OptionalObject("forest");
        if (o is null)
        {
            return null;
        }

        var forest = new TrackForest(
            o.Integer("trees", 0, 2000),
            o.Integer("seed", 0, int.MaxValue, 1),
            o.Number("clearance", 1f, 20f, 2.2f),
            o.Number("margin", 0f, 50f, 8f));
        o.RefuseUnknownFields();
        return forest;
    }

    /// <summary>A colour field written #RRGGBB; a bad one is reported and reads as the fallback.</summary>
    internal static Color ReadColour(TrackJsonObject root, string name, Color fallback)
    {
        // A missing field takes the fallback's own hex text, so it goes through the same parse as
        // a written colour.
        var text = root.Text(name, fallback.ToHex());
        if (Color.TryParseHex(text, out var colour))
        {
            return colour;
        }

        root.Report(name, $"must be a colour written #RRGGBB (found \"{text}\")");
        return fallback;
    }

    /// <summary>The places of a track of n points run up to n; any place when the points are unusable (n = 0).</summary>
    private static float Limit(int n) => n > 0 ? n : AnyPlace;

    /// <summary>
    /// The upper bound stays just below n because place n is point 0 again: with 8 points the last
    /// place is about 7.9999.
    /// </summary>
    private static float ReadPlace(TrackJsonObject o, string name, int n) => o.Number(name, 0f, Limit(n) - 1e-4f);

    /// <summary>
    /// A stretch may cross the start, so its end counts on past n instead of wrapping. With 8
    /// points and from 7, a to of 9.5 ends halfway between points 1 and 2, 15 is a whole lap, and 7
    /// or 15.5 is refused. As from lies below n, 2n is room enough for any lap. With n = 0 the
    /// order of the two ends is not checked.
    /// </summary>
    private static (float From, float To) ReadStretch(TrackJsonObject o, int n)
    {
        float from = ReadPlace(o, "from", n);
        float to = o.Number("to", 0f, 2f * Limit(n));
        if (!o.Faulty && n > 0 && (to <= from || to > from + n))
        {
            o.Report("to", $"must lie after from ({from}) and at most one lap on ({from + n}); to run past the start, count on past {n} (found {to})");
        }

        return (from, to);
    }

    /// <summary>
    /// The last arm takes "both" and anything else Choice hands back, so callers get at least one
    /// side.
    /// </summary>
    private static RoadSide[] ReadSides(TrackJsonObject o) => o.Choice("side", null, "left", "right", "both") switch
    {
        "left" => [RoadSide.Left],
        "right" => [RoadSide.Right],
        _ => [RoadSide.Left, RoadSide.Right],
    };

    /// <summary>
    /// A null from the read function marks a bad entry, which is why T must be a struct. The entry
    /// is reported and a default value takes its place, so the list keeps the file's length and
    /// indices, and comparing lengths afterwards stays meaningful.
    /// </summary>
    private static List<T> ReadList<T>(TrackJsonObject o, string name, Func<JsonElement, int, T?> read, string expected)
        where T : struct
    {
        var items = o.Array(name, required: true);
        var list = new List<T>();
        for (int i = 0; i < items.Count; i++)
        {
            var value = read(items[i], i);
            if (value is null)
            {
                o.Report($"{name}[{i}]", $"must be {expected} (found {TrackJsonObject.Describe(items[i])})");
            }

            list.Add(value ?? default);
        }

        return list;
    }

    /// <summary>
    /// Lowers only the first letter and leaves the rest alone. The name must not be empty, which
    /// holds for enum member names.
    /// </summary>
    private static string ToCamel(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
