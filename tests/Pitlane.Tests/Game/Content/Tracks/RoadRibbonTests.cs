/*
 * Checks the spline that carries a road and the meshes swept along it. The first tests build small
 * closed loops and question their frames for position, direction, width and banking. The later
 * ones skip the spline: StraightFrames supplies a hand-made straight whose axes are known,
 * RoadRibbon.Build sweeps a profile along it, and FaceNormal reads from the winding which way a
 * triangle faces.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Tests.Game.Content.Tracks;

public class RoadRibbonTests
{
    // A square loop of side 20, driven clockwise seen from above (every corner a right turn).
    private static RoadRibbonSpline Square(float banking = 0f, float width = 1.2f) => new(
    [
        new(new Vector3(0f, 0f, 0f), width, banking),
        new(new Vector3(20f, 0f, 0f), width, banking),
        new(new Vector3(20f, 0f, -20f), width, banking),
        new(new Vector3(0f, 0f, -20f), width, banking),
    ]);

    [Fact]
    public void Spline_passes_through_its_points_and_measures_a_closed_lap()
    {
        var spline = Square();

        for (int i = 0; i < 4; i++)
        {
            // Whole parameters fall on the control points, so parameter i must lead back to point
            // i.
            var frame = spline.FrameAt(spline.DistanceAtParameter(i));
            Assert.True(Vector3.Distance(spline.Points[i].Position, frame.Position) < 1e-3f, $"point {i} at {frame.Position}");
        }

        // A smooth curve through the corners is longer than the 80-unit outline but bulges out no
        // further than the circle through them.
        Assert.InRange(spline.Length, 80f, 2f * MathF.PI * 10f * MathF.Sqrt(2f));
        // With four points, parameter 4 is the start of the next lap and wraps to distance 0.
        // Distances wrap in the same way, and the two conversions must undo each other even
        // between points.
        Assert.Equal(0f, spline.DistanceAtParameter(4f), 3);
        Assert.Equal(spline.FrameAt(1f).Position, spline.FrameAt(1f + spline.Length).Position);
        Assert.Equal(2.5f, spline.ParameterAtDistance(spline.DistanceAtParameter(2.5f)), 3);
    }

    [Fact]
    public void Frames_are_orthonormal_and_right_hand_turns_have_right_inside()
    {
        var spline = Square();
        // In a clockwise loop the centre is always on the driver's right, so a positive dot
        // product with Right shows that the vector is not mirrored.
        var centre = new Vector3(10f, 0f, -10f);
        for (float d = 0f; d < spline.Length; d += 1.7f)
        {
            var f = spline.FrameAt(d);
            Assert.Equal(1f, f.Forward.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(f.Forward, f.Right), 3);
            Assert.Equal(0f, Vector3.Dot(f.Up, f.Right), 3);
            Assert.True(f.Up.Y > 0.99f);
            Assert.True(Vector3.Dot(centre - f.Position, f.Right) > 0f, $"at {d} the loop's centre should be to the right");
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void Positive_banking_lowers_the_right_edge(float banking)
    {
        // All four points share one banking, so the angle does not depend on where along the lap
        // the frame is taken.
        var f = Square(banking).FrameAt(5f);
        var left = f.PointAt(-f.HalfWidth, 0f);
        var right = f.PointAt(f.HalfWidth, 0f);
        float drop = left.Y - right.Y;
        Assert.Equal(MathF.Sign(banking), MathF.Sign(drop));
        // The edges are a full width apart along the tilted road: 1.2 units at 10 degrees gives a
        // drop of about 0.21.
        Assert.Equal(2f * f.HalfWidth * MathF.Sin(MathF.Abs(banking) * MathF.PI / 180f), MathF.Abs(drop), 2);
    }

    [Fact]
    public void Width_and_banking_ease_between_points_without_overshoot()
    {
        var spline = new RoadRibbonSpline(
        [
            new(new Vector3(0f, 0f, 0f), 1f, 0f),
            new(new Vector3(10f, 0f, 0f), 2f, 20f),
            new(new Vector3(10f, 0f, -10f), 1f, 0f),
            new(new Vector3(0f, 0f, -10f), 1f, 0f),
        ]);
        // Halfway between widths 1 and 2 the half width is the mean of 0.5 and 1, hence 0.75. The
        // walk round the lap then checks that easing never leaves the range set by the points.
        float mid = spline.DistanceAtParameter(0.5f);
        Assert.Equal(0.75f, spline.FrameAt(mid).HalfWidth, 2);
        for (float d = 0f; d < spline.Length; d += 0.5f)
        {
            Assert.InRange(spline.FrameAt(d).HalfWidth, 0.5f - 1e-4f, 1f + 1e-4f);
        }
    }

    [Fact]
    public void Points_in_the_same_place_are_refused()
    {
        // The shared position leaves no direction or length between the first two points, and the
        // constructor itself must refuse it.
        Assert.Throws<ArgumentException>(() => new RoadRibbonSpline(
        [
            new(Vector3.Zero, 1f, 0f),
            new(Vector3.Zero, 1f, 0f),
            new(new Vector3(5f, 0f, 0f), 1f, 0f),
        ]));
    }

    [Theory]
    [InlineData("road")]
    [InlineData("raised")]
    [InlineData("kerb")]
    public void Flat_profiles_face_up(string profileName)
    {
        var profile = profileName switch
        {
            "road" => RoadRibbonProfile.Road(),
            "raised" => RoadRibbonProfile.Raised(0.01f),
            _ => RoadRibbonProfile.Kerb(RoadSide.Right, 0.14f, 0f),
        };
        var mesh = RoadRibbon.Build(profileName, StraightFrames(), profile);
        // The first triangle stands for the profile; the 0.9 limit allows a tilt of up to about 25
        // degrees, where a reversed winding would give a negative Y.
        var n = FaceNormal(mesh, 0);
        Assert.True(n.Y > 0.9f, $"{profileName} faces {n}");
    }

    [Theory]
    [InlineData(RoadSide.Left)]
    [InlineData(RoadSide.Right)]
    public void A_wall_faces_the_road_with_its_first_face_and_is_closed_on_top(RoadSide side)
    {
        var mesh = RoadRibbon.Build("wall", StraightFrames(), RoadRibbonProfile.Wall(side, 0.25f, 0.3f, 0.1f));
        // StraightFrames has its right along +X, so a wall on the right must look back along -X.
        var towardsRoad = side == RoadSide.Right ? -Vector3.UnitX : Vector3.UnitX;

        // Three faces, two triangles per face per segment, faces in profile order.
        int trianglesPerFace = mesh.TriangleCount / 3;
        // Faces run from left to right across the road in both cases. The road face is therefore
        // first on a right wall and last on a left one, with the top always in the middle.
        var roadFace = side == RoadSide.Right ? 0 : 2;
        Assert.True(Vector3.Dot(FaceNormal(mesh, roadFace * trianglesPerFace), towardsRoad) > 0.99f);
        Assert.True(FaceNormal(mesh, trianglesPerFace).Y > 0.99f);

        // The road's half width of 0.6 plus the wall's gap of 0.25 puts the inner face 0.85 from
        // the centre line.
        float innerX = side == RoadSide.Right ? 0.6f + 0.25f : -(0.6f + 0.25f);
        Assert.Contains(mesh.Vertices, v => MathF.Abs(v.X - innerX) < 1e-4f && MathF.Abs(v.Y - 0.3f) < 1e-4f);
    }

    [Fact]
    public void Stripes_alternate_colours_along_the_road_with_crisp_edges()
    {
        var stripes = new RoadRibbonStripes(1f, [Color.Red, Color.White]);
        var mesh = RoadRibbon.Build("kerb", StraightFrames(step: 0.5f), RoadRibbonProfile.Road(), stripes);

        Assert.NotNull(mesh.Colors);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Equal colours on all three corners keep a triangle from blending two stripes, which
            // would blur the border.
            var a = mesh.Colors![mesh.Indices[t * 3]];
            Assert.Equal(a, mesh.Colors[mesh.Indices[t * 3 + 1]]);
            Assert.Equal(a, mesh.Colors[mesh.Indices[t * 3 + 2]]);
            // The centroid lies strictly inside a segment, so rounding at a stripe's border cannot
            // pick the wrong colour: z = 0.33 floors to 0 and is red, z = 1.33 floors to 1 and is
            // white.
            float z = (mesh.Vertices[mesh.Indices[t * 3]].Z + mesh.Vertices[mesh.Indices[t * 3 + 1]].Z + mesh.Vertices[mesh.Indices[t * 3 + 2]].Z) / 3f;
            Assert.Equal((int)MathF.Floor(z) % 2 == 0 ? Color.Red : Color.White, a);
        }
    }

    /// <summary>
    /// A level straight along +Z, 4 units long; the default step gives five frames and four
    /// segments. The small allowance in the loop keeps the last frame if the summed steps drift
    /// past 4.
    /// </summary>
    private static RoadRibbonFrame[] StraightFrames(float step = 1f)
    {
        var frames = new List<RoadRibbonFrame>();
        for (float z = 0f; z <= 4f + 1e-4f; z += step)
        {
            frames.Add(new RoadRibbonFrame(new Vector3(0f, 0f, z), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.6f, z));
        }

        return frames.ToArray();
    }

    /// <summary>
    /// The cross product follows the index order, so swapping two corners flips the result. The
    /// triangle must have some area, or normalising yields NaN.
    /// </summary>
    private static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var a = mesh.Vertices[mesh.Indices[triangle * 3]];
        var b = mesh.Vertices[mesh.Indices[triangle * 3 + 1]];
        var c = mesh.Vertices[mesh.Indices[triangle * 3 + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }
}
