using System.Numerics;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Tests.Game.Content.Tracks.Road;

public class RoadRibbonSamplerTests
{
    private const float Fine = 0.35f;

    private static readonly RoadRibbonFit RoadFit = new(RoadRibbonProfile.Road(), 0.005f, 0.02f);

    // A long thin loop: two 60-unit straights joined by tight half turns at each end.
    private static RoadRibbonSpline Loop(float banking) => new(
    [
        new(new Vector3(0f, 0f, 0f), 1.2f, 0f),
        new(new Vector3(60f, 0f, 0f), 1.2f, banking),
        new(new Vector3(64f, 0f, -5f), 1.2f, banking),
        new(new Vector3(60f, 0f, -10f), 1.2f, banking),
        new(new Vector3(0f, 0f, -10f), 1.2f, 0f),
        new(new Vector3(-4f, 0f, -5f), 1.2f, 0f),
    ]);

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(10f, 3f)]
    public void Steps_are_long_down_the_straights_and_short_round_the_turns(float banking, float longest)
    {
        var loop = Loop(banking);
        var frames = RoadRibbonSampler.Frames(loop.Frames(0f, loop.Length, Fine), longest, [RoadFit]);

        Assert.Equal(0f, frames[0].Distance);
        Assert.Equal(loop.Length, frames[^1].Distance, 3);
        var steps = frames.Zip(frames.Skip(1), (a, b) => (At: a.Distance, Length: b.Distance - a.Distance)).ToList();
        Assert.All(steps, s => Assert.InRange(s.Length, Fine * 0.5f, longest + 1e-3f));

        // The middle of the first straight (banking only starts to ease in towards its end) takes the longest steps allowed.
        Assert.All(steps.Where(s => s.At is > 10f and < 30f), s => Assert.True(s.Length > longest - Fine * 1.5f, $"a {s.Length:0.00} step {s.At:0.0} along a straight"));

        // Round the far half turn (a radius of about five) the chords must stay short to keep the edges close.
        float turn = loop.DistanceAtParameter(2f);
        Assert.All(steps.Where(s => MathF.Abs(s.At - turn) < 2f), s => Assert.True(s.Length < 1.2f, $"a {s.Length:0.00} step in the turn"));
        Assert.True(steps.Count < loop.Length / Fine / 2f, $"{steps.Count} steps for a {loop.Length:0} lap");
    }

    [Fact]
    public void A_looser_fit_takes_fewer_steps_each_chosen_from_the_fine_frames()
    {
        var loop = Loop(12f);
        var fine = loop.Frames(0f, loop.Length, Fine);
        var tight = RoadRibbonSampler.Frames(fine, 3f, [RoadFit with { Height = 0.0005f, Reach = 0.001f }]);
        var usual = RoadRibbonSampler.Frames(fine, 3f, [RoadFit]);
        var loose = RoadRibbonSampler.Frames(fine, 3f, [RoadFit with { Height = 0.05f, Reach = 0.2f }]);

        Assert.True(tight.Length > usual.Length && usual.Length > loose.Length, $"{tight.Length}, {usual.Length}, {loose.Length} frames");
        Assert.All(tight.Concat(usual).Concat(loose), f => Assert.Contains(f, fine));
    }
}
