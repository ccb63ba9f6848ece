using Pitlane.Game.Content.Tracks.Road;
using System.Numerics;
using System.Text.Json;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Reads a track file (JSON) into a <see cref="TrackDefinition"/>, checking every field. A bad
/// file fails with a <see cref="TrackFileException"/> that names the file and the field.
/// </summary>
public static class TrackFileReader
{
    public const string DefaultSurface = "Asphalt";

    private const float MinPointSpacing = 1.0f;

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

        using (document)
        {
            var root = new TrackJsonObject(file, string.Empty, document.RootElement);
            var scene = root.Text("scene");
            var title = root.Text("title", scene);
            var points = ReadPoints(root);
            int n = points.Count;
            var definition = new TrackDefinition(
                scene,
                title,
                file,
                points,
                ReadWalls(root, n),
                ReadKerbs(root, n),
                ReadCheckpoints(root, n),
                ReadRespawnZones(root, n),
                ReadAiTriggers(root, n),
                ReadGrid(root),
                ReadScenery(root, n),
                ReadForest(root),
                root.Text("offRoadSurface", "Grass"),
                ReadColour(root, "groundColour", new Color(96, 148, 74)),
                TrackSky.Read(root));
            root.RefuseUnknownFields();
            return definition;
        }
    }

    private static List<TrackPoint> ReadPoints(TrackJsonObject root)
    {
        var items = root.Objects("points", required: true);
        if (items.Count < 4)
        {
            throw root.Fault("points", $"needs at least 4 points for a closed track (found {items.Count})");
        }

        var points = new List<TrackPoint>();
        foreach (var o in items)
        {
            float width = o.Number("width", 0.8f, 2.5f, 1.2f);
            float line = o.Number("line", -1.25f, 1.25f, 0f);
            if (MathF.Abs(line) > width * 0.5f - 0.15f)
            {
                throw o.Fault("line", $"puts the racing line off the road: keep it within {width * 0.5f - 0.15f:0.##} of the centre (found {line})");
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

        for (int i = 0; i < points.Count; i++)
        {
            var next = points[(i + 1) % points.Count];
            float gap = Vector3.Distance(points[i].Position, next.Position);
            if (gap < MinPointSpacing)
            {
                throw items[i].Fault("x", $"point {i} is only {gap:0.###} from point {(i + 1) % points.Count}; keep points at least {MinPointSpacing} apart");
            }
        }

        return points;
    }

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

    private static List<TrackSpan> ReadKerbs(TrackJsonObject root, int n)
    {
        var kerbs = new List<TrackSpan>();
        foreach (var o in root.Objects("kerbs", required: false))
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

    private static List<float> ReadCheckpoints(TrackJsonObject root, int n)
    {
        var items = root.Array("checkpoints", required: true);
        if (items.Count < 3)
        {
            throw root.Fault("checkpoints", $"needs at least 3 places around the lap (found {items.Count})");
        }

        var checkpoints = new List<float>();
        for (int i = 0; i < items.Count; i++)
        {
            string field = $"checkpoints[{i}]";
            if (items[i].ValueKind != JsonValueKind.Number)
            {
                throw new TrackFileException(root.File, field, $"must be a place on the centre line, a number (found {TrackJsonObject.Describe(items[i])})");
            }

            float at = (float)items[i].GetDouble();
            if (at < 0f || at >= n)
            {
                throw new TrackFileException(root.File, field, $"must be a place on the centre line, from 0 up to {n} (found {at})");
            }

            if (i > 0 && at <= checkpoints[i - 1])
            {
                throw new TrackFileException(root.File, field, $"must come after the checkpoint before it ({checkpoints[i - 1]}): list them in the order of travel (found {at})");
            }

            checkpoints.Add(at);
        }

        return checkpoints;
    }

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

    private static List<TrackAiTrigger> ReadAiTriggers(TrackJsonObject root, int n)
    {
        var triggers = new List<TrackAiTrigger>();
        foreach (var o in root.Objects("aiTriggers", required: false))
        {
            float at = ReadPlace(o, "at", n);
            var offsets = ReadList(o, "offsets", static (e, _) => e.ValueKind == JsonValueKind.Number && MathF.Abs((float)e.GetDouble()) <= 1f ? (float)e.GetDouble() : (float?)null, "a sideways offset between -1 and 1");
            var rates = ReadList(o, "successRates", static (e, _) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var r) && r is >= 0 and <= 100 ? r : (int?)null, "a whole number from 0 to 100");
            var random = ReadList(o, "allowRandom", static (e, _) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : (bool?)null, "true or false");
            if (rates.Count != offsets.Count)
            {
                throw o.Fault("successRates", $"needs one entry per offset ({offsets.Count}, found {rates.Count})");
            }

            if (random.Count != offsets.Count)
            {
                throw o.Fault("allowRandom", $"needs one entry per offset ({offsets.Count}, found {random.Count})");
            }

            triggers.Add(new TrackAiTrigger(at, offsets, rates, random));
            o.RefuseUnknownFields();
        }

        return triggers;
    }

    private static TrackGrid ReadGrid(TrackJsonObject root)
    {
        var o = root.Object("grid");
        var grid = new TrackGrid(
            o.Integer("slots", 1, 20, 8),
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

    private static Color ReadColour(TrackJsonObject root, string name, Color fallback)
    {
        var text = root.Text(name, fallback.ToHex());
        return Color.TryParseHex(text, out var colour) ? colour : throw root.Fault(name, $"must be a colour written #RRGGBB (found \"{text}\")");
    }

    private static float ReadPlace(TrackJsonObject o, string name, int n) => o.Number(name, 0f, n - 1e-4f);

    private static (float From, float To) ReadStretch(TrackJsonObject o, int n)
    {
        float from = ReadPlace(o, "from", n);
        float to = o.Number("to", 0f, 2f * n);
        if (to <= from || to > from + n)
        {
            throw o.Fault("to", $"must lie after from ({from}) and at most one lap on ({from + n}); to run past the start, count on past {n} (found {to})");
        }

        return (from, to);
    }

    private static RoadSide[] ReadSides(TrackJsonObject o) => o.Choice("side", null, "left", "right", "both") switch
    {
        "left" => [RoadSide.Left],
        "right" => [RoadSide.Right],
        _ => [RoadSide.Left, RoadSide.Right],
    };

    private static List<T> ReadList<T>(TrackJsonObject o, string name, Func<JsonElement, int, T?> read, string expected)
        where T : struct
    {
        var items = o.Array(name, required: true);
        var list = new List<T>();
        for (int i = 0; i < items.Count; i++)
        {
            var value = read(items[i], i) ?? throw new TrackFileException(o.File, $"{o.FieldPath(name)}[{i}]", $"must be {expected} (found {TrackJsonObject.Describe(items[i])})");
            list.Add(value);
        }

        return list;
    }

    private static string ToCamel(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
