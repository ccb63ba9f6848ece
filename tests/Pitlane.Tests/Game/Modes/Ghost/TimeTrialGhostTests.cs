using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Modes.Ghost;

namespace Pitlane.Tests.Game.Modes.Ghost;

public class TimeTrialGhostTests
{
    [Fact]
    public void Explore()
    {
        var store = new MemoryPreferenceStore();
        var first = GhostRace.Run("Citadel", 2, store);
        var key = first.Ghost.Key;
        var value = store.GetString(key);
        var lap = GhostLapCodec.Decode(value, out var problem)!;
        Assert.NotNull(lap);
        var second = GhostRace.Run("Citadel", 2, store);
        throw new InvalidOperationException($"{key} {value.Length} chars, lap {lap.LapMilliseconds} ms, interval {lap.SampleSeconds}, lead {lap.LeadSeconds}, {lap.Count} samples, splits {string.Join(",", lap.SplitMilliseconds)}; steps {first.Steps.Count}/{second.Steps.Count}; splits1 {string.Join(" ", first.Splits)}; splits2 {string.Join(" ", second.Splits)}; ghost shown in 2: {second.Steps.Count(s => s.GhostShown)}");
    }
}
