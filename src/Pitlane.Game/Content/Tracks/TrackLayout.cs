using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The geometry a track file describes, worked out once: the centre line, the racing line that
/// the track path follows (starting at the start line), the road, wall, kerb and verge meshes, and
/// where the start line, grid, checkpoints, respawn zones and AI triggers stand. Distances are
/// along the centre line from the start line, which lies at point 0.
/// The road and verges each have two meshes: the drawn one, cut finely and evenly for the look,
/// and a coarser one for the physics, cut only as finely as each stretch needs to keep within
/// <see cref="GroundTolerance"/> of the drawn ground under a wheel and <see cref="EdgeTolerance"/>
/// of its edges, so cars meet far fewer triangles. Walls keep their drawn mesh: a wall cut coarsely
/// round a bend has corners a car scraping along it catches on.
/// </summary>
public sealed class TrackLayout
{
    public const float WallThickness = 0.12f;
    public const float KerbWidth = 0.14f;
    public const float KerbHeight = 0.02f;

    /// <summary>How far past the start line the lap trigger stands, so a car's lap has already turned over when it touches it.</summary>
    public const float StartTriggerDistance = 0.75f;

    /// <summary>How far the physics' road and verges may stand above or below the drawn ones anywhere a wheel can be.</summary>
    public const float GroundTolerance = 0.003f;

    /// <summary>How far the physics' road edges may lie from the drawn ones before widening (the chords of bends cut inside).</summary>
    public const float EdgeTolerance = 0.02f;

    /// <summary>How far the physics' embankment slopes below the verges may lie from the drawn ones.</summary>
    public const float SlopeTolerance = 0.15f;

    /// <summary>
    /// The longest step between the physics meshes' frames: a longer triangle's box would reach
    /// cars far from it, and the physics pairs every car with every triangle whose box it nears.
    /// </summary>
    public const float LongestColliderStep = 3f;

    private const float MeshStep = 0.35f;
    private const float SeamOverlap = 0.03f;
    private const float WaypointStep = 1.0f;
    private const float VolumeHeight = 1.2f;
    private const float LapTriggerThickness = 0.12f;

    private static readonly RoadRibbonStripes BarrierStripes = new(0.7f, [TrackColours.BarrierRed, TrackColours.BarrierWhite]);

    private readonly Lazy<(List<Mesh> Road, List<Mesh> Verges)> colliders;

    public TrackLayout(TrackDefinition definition)
    {
        Definition = definition;
        var points = new RoadRibbonPoint[definition.Points.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = definition.Points[i];
            points[i] = new RoadRibbonPoint(p.Position, p.Width, p.Banking);
        }

        Centre = new RoadRibbonSpline(points);
        RefuseRoadThatMeetsItself();
        RacingLine = BuildRacingLine();
        var stretches = RoadStretches();
        var drawnRoad = stretches.Select(BuildDrawnRoad).ToList();
        GroundHeight = LowestPoint(drawnRoad) - 0.03f;
        var embankments = Embankments();
        Road = stretches.Select((s, i) => new TrackRoadPiece(s.Surface, drawnRoad[i], s.From, s.To)).ToList();
        Walls = BuildWalls();
        Kerbs = BuildKerbs();
        Verges = BuildVerges(Centre.Frames(0f, Length, MeshStep), embankments, "");

        // Fitting the physics' meshes takes twice as long as the rest of the layout, and a track's
        // picture in the menus needs none of it: it is done when a scene first asks for them.
        colliders = new Lazy<(List<Mesh> Road, List<Mesh> Verges)>(() =>
        {
            var road = BuildRoadColliders(stretches, embankments, out var vergeFrames);
            return (road, BuildVerges(vergeFrames, embankments, "_Collider"));
        });
        StartLine = Across(StartTriggerDistance, LapTriggerThickness);
        StartPositions = BuildGrid();
        Checkpoints = BuildCheckpoints();
        AiTriggers = BuildAiTriggers();
        RespawnZones = BuildRespawnZones();
        (BoundsMin, BoundsMax) = Bounds();
    }

    public TrackDefinition Definition { get; }

    public RoadRibbonSpline Centre { get; }

    /// <summary>The length of a lap of the centre line.</summary>
    public float Length => Centre.Length;

    /// <summary>Waypoints of the racing line about a unit apart, the first on the start line.</summary>
    public IReadOnlyList<Vector3> RacingLine { get; }

    public IReadOnlyList<TrackRoadPiece> Road { get; }

    /// <summary>The height of the land around the track, a little below the lowest point of the road.</summary>
    public float GroundHeight { get; }

    public IReadOnlyList<Mesh> Walls { get; }

    public IReadOnlyList<Mesh> Kerbs { get; }

    /// <summary>Both verges, with the embankments that carry a raised road down to the land.</summary>
    public IReadOnlyList<Mesh> Verges { get; }

    /// <summary>The physics' meshes of the road, one a piece of <see cref="Road"/> in the same order.</summary>
    public IReadOnlyList<Mesh> RoadColliders => colliders.Value.Road;

    /// <summary>The physics' meshes of the verges, one a verge in the same order.</summary>
    public IReadOnlyList<Mesh> VergeColliders => colliders.Value.Verges;

    /// <summary>The lap trigger across the road just past the start line.</summary>
    public TrackMarker StartLine { get; }

    /// <summary>Grid slots in order (slot 1 first), on the road behind the start line, facing the race direction.</summary>
    public IReadOnlyList<TrackMarker> StartPositions { get; }

    /// <summary>Checkpoints in the order of travel, on the road, with the trigger size across it.</summary>
    public IReadOnlyList<TrackMarker> Checkpoints { get; }

    public IReadOnlyList<TrackMarker> AiTriggers { get; }

    public IReadOnlyList<TrackMarker> RespawnZones { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The distance from the start line of a place on the centre line (point parameter).</summary>
    public float DistanceAt(float place) => Centre.DistanceAtParameter(place);

    public RoadRibbonFrame FrameAt(float distance) => Centre.FrameAt(distance);

    /// <summary>The sideways offset of the racing line from the centre at a distance, easing between points.</summary>
    public float LineOffsetAt(float distance)
    {
        var points = Definition.Points;
        float p = Centre.ParameterAtDistance(distance);
        int i = Math.Min((int)p, points.Count - 1);
        float u = p - i;
        float a = points[i].Line;
        float b = points[(i + 1) % points.Count].Line;
        return a + (b - a) * u * u * (3f - 2f * u);
    }

    /// <summary>The distance at which a stretch ends, counted on past the lap when it runs over the start.</summary>
    public float EndDistance(float from, float to)
    {
        int n = Definition.Points.Count;
        float start = DistanceAt(from);
        float end = to >= n ? Length + DistanceAt(to - n) : DistanceAt(to);
        return end <= start ? end + Length : end;
    }

    /// <summary>
    /// Two stretches of road far apart along the lap must not touch, walls included, or cars would
    /// cut across: the file is refused, naming the point where it happens.
    /// </summary>
    private void RefuseRoadThatMeetsItself()
    {
        const float Step = 0.5f;
        const float Clearance = 1.0f;
        const float FarAlong = 10f;
        int count = (int)(Length / Step);
        var frames = new RoadRibbonFrame[count];
        for (int i = 0; i < count; i++)
        {
            frames[i] = Centre.FrameAt(i * Step);
        }

        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                float along = Math.Min(j - i, count - (j - i)) * Step;
                if (along <= FarAlong)
                {
                    continue;
                }

                var a = frames[i].Position;
                var b = frames[j].Position;
                float apart = new Vector2(a.X - b.X, a.Z - b.Z).Length();
                if (apart < frames[i].HalfWidth + frames[j].HalfWidth + Clearance && MathF.Abs(a.Y - b.Y) < 2f)
                {
                    int near = NearestPoint(i * Step);
                    int other = NearestPoint(j * Step);
                    throw new TrackFileException(Definition.SourceFile, $"points[{near}]", $"the road comes within {apart:0.0} of itself here and near point {other}; move these stretches further apart");
                }
            }
        }
    }

    private int NearestPoint(float distance) => (int)MathF.Round(Centre.ParameterAtDistance(distance)) % Definition.Points.Count;

    private List<Vector3> BuildRacingLine()
    {
        int count = Math.Max(8, (int)MathF.Round(Length / WaypointStep));
        var line = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            float d = Length * i / count;
            var frame = Centre.FrameAt(d);
            line.Add(frame.Position + Flat(frame.Right) * LineOffsetAt(d));
        }

        return line;
    }

    /// <summary>The road's runs of one surface (the whole lap is one run when the surface never changes), in lap order.</summary>
    private List<(string Surface, float From, float To)> RoadStretches()
    {
        var points = Definition.Points;
        int n = points.Count;
        int first = 0;
        for (int i = 0; i < n; i++)
        {
            if (points[i].Surface != points[(i - 1 + n) % n].Surface)
            {
                first = i;
                break;
            }
        }

        var stretches = new List<(string Surface, float From, float To)>();
        int start = first;
        int covered = 0;
        while (covered < n)
        {
            int end = start;
            int length = 0;
            do
            {
                end++;
                length++;
            }
            while (length < n - covered && points[end % n].Surface == points[start % n].Surface);

            float from = DistanceAt(start % n);
            float to = length == n ? from + Length : EndDistance(start % n, end);
            stretches.Add((points[start % n].Surface, from, to));
            covered += length;
            start = end % n;
        }

        return stretches;
    }

    private Mesh BuildDrawnRoad((string Surface, float From, float To) stretch, int index) =>
        RoadRibbon.Build(RoadName(stretch.Surface, index), Centre.Frames(stretch.From, SeamEnd(stretch.To), MeshStep), RoadRibbonProfile.Road());

    /// <summary>
    /// The physics' road pieces, and the frames of the verges beside them: each stretch is sampled
    /// as coarsely as the road and both verges allow, and the verges take the same frames so their
    /// inner edges meet the road's exactly.
    /// </summary>
    private List<Mesh> BuildRoadColliders(List<(string Surface, float From, float To)> stretches, RoadRibbonProfile[] embankments, out List<RoadRibbonFrame> vergeFrames)
    {
        var roadProfile = RoadCollider();
        var fits = new List<RoadRibbonFit> { new(RoadRibbonProfile.Road(), GroundTolerance, EdgeTolerance) };
        foreach (var embankment in embankments)
        {
            // The verge's flat (the corners nearest the road) is ground a wheel can reach; the slope below it is not.
            var corners = embankment.Corners;
            bool leftSide = corners[0].EdgeFactor < 0f;
            var verge = leftSide ? new RoadRibbonProfile(corners[1], corners[2]) : new RoadRibbonProfile(corners[0], corners[1]);
            var slope = leftSide ? new RoadRibbonProfile(corners[0], corners[1]) : new RoadRibbonProfile(corners[1], corners[2]);
            fits.Add(new(verge, GroundTolerance, EdgeTolerance));
            fits.Add(new(slope, SlopeTolerance, SlopeTolerance));
        }

        vergeFrames = [];
        var pieces = new List<Mesh>();
        for (int i = 0; i < stretches.Count; i++)
        {
            // Chosen from the drawn road's own frames, seam overlap included, so the physics' road
            // is judged against the very triangles drawn.
            var (surface, from, to) = stretches[i];
            var frames = RoadRibbonSampler.Frames(Centre.Frames(from, SeamEnd(to), MeshStep), LongestColliderStep, fits);
            pieces.Add(RoadRibbon.Build(RoadName(surface, i) + "_Collider", frames, roadProfile));
            vergeFrames.AddRange(frames[..^1]);
        }

        float end = stretches[0].From + Length;
        vergeFrames.Add(Centre.FrameAt(end) with { Distance = end });
        return pieces;
    }

    /// <summary>
    /// The physics' road runs half the edge tolerance past each drawn edge: the chords of a bend
    /// cut inside its outer edge, so its edges then lie within half the tolerance either side of
    /// the drawn ones rather than only inside them.
    /// </summary>
    private static RoadRibbonProfile RoadCollider() => new(new(-1f, -EdgeTolerance * 0.5f, 0f), new(1f, EdgeTolerance * 0.5f, 0f));

    private static string RoadName(string surface, int index) => $"Road_{index + 1}_{surface}";

    /// <summary>
    /// Where a road piece's mesh ends: where surfaces meet, each piece runs a little under the
    /// next, so a ray straight down the seam still finds ground.
    /// </summary>
    private float SeamEnd(float to) => Definition.Points.Any(p => p.Surface != Definition.Points[0].Surface) ? to + SeamOverlap : to;

    private static float LowestPoint(List<Mesh> road)
    {
        float lowest = float.MaxValue;
        foreach (var mesh in road)
        {
            foreach (var v in mesh.Vertices)
            {
                lowest = MathF.Min(lowest, v.Y);
            }
        }

        return MathF.Min(lowest, 0f);
    }

    private List<Mesh> BuildWalls()
    {
        var walls = new List<Mesh>();
        foreach (var wall in Definition.Walls)
        {
            float from = DistanceAt(wall.Span.From);
            var frames = Centre.Frames(from, EndDistance(wall.Span.From, wall.Span.To), BarrierStripes.Length * 0.5f);
            walls.Add(RoadRibbon.Build($"Wall_{walls.Count + 1}", frames, RoadRibbonProfile.Wall(wall.Span.Side, wall.Gap, wall.Height, WallThickness), BarrierStripes));
        }

        return walls;
    }

    private List<Mesh> BuildKerbs()
    {
        var stripes = new RoadRibbonStripes(0.25f, [TrackColours.KerbRed, Color.White]);
        var kerbs = new List<Mesh>();
        foreach (var kerb in Definition.Kerbs)
        {
            float from = DistanceAt(kerb.From);
            var frames = Centre.Frames(from, EndDistance(kerb.From, kerb.To), 0.25f);
            kerbs.Add(RoadRibbon.Build($"Kerb_{kerbs.Count + 1}", frames, RoadRibbonProfile.Kerb(kerb.Side, KerbWidth, KerbHeight), stripes));
        }

        return kerbs;
    }

    /// <summary>The cross-sections of the left and right verges, deep enough to reach the land from the highest point.</summary>
    private RoadRibbonProfile[] Embankments()
    {
        float highest = 0f;
        foreach (var p in Definition.Points)
        {
            highest = MathF.Max(highest, p.Height);
        }

        float depth = highest - GroundHeight + 0.6f;
        return [RoadRibbonProfile.Embankment(RoadSide.Left, 0.8f, depth), RoadRibbonProfile.Embankment(RoadSide.Right, 0.8f, depth)];
    }

    private static List<Mesh> BuildVerges(IReadOnlyList<RoadRibbonFrame> frames, RoadRibbonProfile[] embankments, string suffix) =>
    [
        RoadRibbon.Build("Verge_Left" + suffix, frames, embankments[0]),
        RoadRibbon.Build("Verge_Right" + suffix, frames, embankments[1]),
    ];

    private List<TrackMarker> BuildGrid()
    {
        var grid = Definition.Grid;
        var slots = new List<TrackMarker>(grid.Slots);
        for (int s = 0; s < grid.Slots; s++)
        {
            int row = s / 2;
            bool rightColumn = s % 2 == 1;
            float back = grid.FirstRowGap + row * grid.RowGap + (rightColumn ? grid.Stagger : 0f);
            var frame = Centre.FrameAt(-back);
            var position = frame.PointAt(rightColumn ? grid.Across : -grid.Across, 0f);
            slots.Add(new TrackMarker(position, frame.Rotation, Vector3.Zero));
        }

        return slots;
    }

    private List<TrackMarker> BuildCheckpoints()
    {
        var list = new List<TrackMarker>();
        foreach (var at in Definition.Checkpoints)
        {
            list.Add(Across(DistanceAt(at), 0.3f));
        }

        return list;
    }

    private List<TrackMarker> BuildAiTriggers()
    {
        var list = new List<TrackMarker>();
        foreach (var trigger in Definition.AiTriggers)
        {
            list.Add(Across(DistanceAt(trigger.At), 0.3f));
        }

        return list;
    }

    private List<TrackMarker> BuildRespawnZones()
    {
        var list = new List<TrackMarker>();
        foreach (var zone in Definition.RespawnZones)
        {
            var frame = Centre.FrameAt(DistanceAt(zone.At) + zone.Length * 0.5f);
            float side = zone.Side == RoadSide.Right ? 1f : -1f;
            var right = Flat(frame.Right);
            float across = frame.HalfWidth + zone.Gap + zone.Width * 0.5f;
            float top = frame.Position.Y + VolumeHeight;
            float bottom = GroundHeight - 0.5f;
            var centre = frame.Position + right * (side * across);
            centre.Y = (top + bottom) * 0.5f;
            list.Add(new TrackMarker(centre, Level(frame.Forward), new Vector3(zone.Width, top - bottom, zone.Length)));
        }

        return list;
    }

    /// <summary>A volume standing across the road at a distance, wide enough to reach both walls.</summary>
    private TrackMarker Across(float distance, float thickness)
    {
        var frame = Centre.FrameAt(distance);
        float width = frame.HalfWidth * 2f + 2f * (WidestWallGap() + WallThickness);
        return new TrackMarker(frame.Position, frame.Rotation, new Vector3(width, VolumeHeight, thickness));
    }

    /// <summary>The widest gap between the road's edge and a wall (0.25 when no wall is wider).</summary>
    public float WidestWallGap()
    {
        float gap = 0.25f;
        foreach (var wall in Definition.Walls)
        {
            gap = MathF.Max(gap, wall.Gap);
        }

        return gap;
    }

    private (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Definition.Points)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }

        return (min, max);
    }

    /// <summary>The yaw in degrees that turns forward (+z) onto a direction seen from above.</summary>
    internal static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Engine.Mathematics.Euler.Rad2Deg;

    /// <summary>A direction laid flat on the land, unit length.</summary>
    internal static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    private static Quaternion Level(Vector3 forward) => Engine.Scenes.Transform.RotationLookingAlong(new Vector3(forward.X, 0f, forward.Z), Vector3.UnitY);
}
