using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Content.Tracks;

/// <summary>The coarser meshes the physics drives on, against the drawn road and verges of every track.</summary>
public class TrackLayoutColliderTests
{
    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void The_physics_ground_stays_within_its_tolerance_of_the_drawn_road_and_verges_round_the_lap(string file)
    {
        var layout = TrackContent.ByFile(file);
        var drawn = new MeshRays(layout.Road.Select(p => p.Mesh).Concat(layout.Verges));
        var physics = new MeshRays(layout.RoadColliders.Concat(layout.VergeColliders));

        // The worst gap on the road, then on the verges.
        var worst = new float[2];
        var where = new string[2];
        for (float d = 0.05f; d < layout.Length; d += 0.13f)
        {
            var frame = layout.FrameAt(d);
            float reach = frame.HalfWidth + 0.75f;
            for (int s = -12; s <= 12; s++)
            {
                // Across the road and both verges, but for the thin band at the road's edges where the
                // physics' road may end a little before or after the drawn one.
                float across = reach * s / 12f;
                if (MathF.Abs(MathF.Abs(across) - frame.HalfWidth) < TrackLayout.EdgeTolerance * 1.5f)
                {
                    continue;
                }

                var origin = frame.PointAt(across, 0f) + new Vector3(0f, 0.3f, 0f);
                float? seen = drawn.HeightBelow(origin);
                float? felt = physics.HeightBelow(origin);
                Assert.True(seen is not null && felt is not null, $"{file}: {d:0.00} along, {across:0.00} across: drawn {seen}, physics {felt}");
                float gap = MathF.Abs(seen!.Value - felt!.Value);
                int part = MathF.Abs(across) < frame.HalfWidth ? 0 : 1;
                if (gap > worst[part])
                {
                    (worst[part], where[part]) = (gap, $"{d:0.00} along, {across:0.00} across");
                }
            }
        }

        Assert.True(worst[0] <= TrackLayout.GroundTolerance + RoadSlack, $"{file}: the physics road stands {worst[0]:0.0000} off the drawn one at {where[0]}");
        Assert.True(worst[1] <= TrackLayout.GroundTolerance + VergeSlack, $"{file}: the physics verge stands {worst[1]:0.0000} off the drawn one at {where[1]}");
    }

    [Fact]
    public void The_physics_meshes_have_far_fewer_triangles_than_the_drawn_ones()
    {
        // Where the banking keeps turning over (the mountain tracks) the steps must stay short;
        // elsewhere they run long, so every track gains and the tracks together by more than half.
        var kinds = TrackContent.All.SelectMany(layout => new[]
        {
            (File: layout.Definition.SourceFile, Drawn: layout.Road.Sum(p => p.Mesh.TriangleCount), Physics: layout.RoadColliders.Sum(m => m.TriangleCount)),
            (File: layout.Definition.SourceFile, Drawn: layout.Verges.Sum(m => m.TriangleCount), Physics: layout.VergeColliders.Sum(m => m.TriangleCount)),
        }).ToList();

        Assert.All(kinds, k => Assert.True(k.Physics * 3 < k.Drawn * 2, $"{k.File}: {k.Physics} triangles for the physics against {k.Drawn} drawn"));
        Assert.True(kinds.Sum(k => k.Physics) * 2 < kinds.Sum(k => k.Drawn), $"{kinds.Sum(k => k.Physics)} triangles for the physics against {kinds.Sum(k => k.Drawn)} drawn");
    }

    [Fact]
    public void Rays_straight_down_the_seams_and_the_lap_join_find_the_road()
    {
        var layout = new TrackLayout(TrackFileReader.Read("test.json", TrackFixture.Minimal));
        var host = new HeadlessHost(new SceneList());
        host.Open(layout.Definition.Scene, s => TrackSceneBuilder.Build(s, layout, TrackContent.Grip));
        var physics = host.Runtime.Physics;

        Assert.True(layout.Road.Count > 1);
        var seams = layout.Road.Select(p => p.FromDistance).Concat([0f, layout.Length - 1e-3f, 1e-3f]);
        foreach (float d in seams)
        {
            var frame = layout.FrameAt(d);
            for (int s = -9; s <= 9; s++)
            {
                var origin = frame.PointAt(frame.HalfWidth * s / 10f, 0.3f);
                Assert.True(physics.Raycast(origin, -Vector3.UnitY, out var hit, 1f), $"nothing under the road {d:0.000} along, {s}/10 across");
                Assert.StartsWith("Road_", hit.Collider.SceneObject.Name, StringComparison.Ordinal);
                Assert.InRange(hit.Distance, 0.29f, 0.31f);
            }
        }
    }

    // The physics' road reaches a little past the drawn edges, so its quads fold along slightly
    // different diagonals than the ones its steps were judged by.
    private const float RoadSlack = 0.0003f;

    // The physics' verges are cut at the road's frames and the drawn ones at their own, each
    // folded along its quads' diagonals where the banking turns over, by up to a few millimetres.
    private const float VergeSlack = 0.004f;
}
