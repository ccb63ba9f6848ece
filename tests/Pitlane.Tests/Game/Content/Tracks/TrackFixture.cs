namespace Pitlane.Tests.Game.Content.Tracks;

internal static class TrackFixture
{
    // The smallest useful track: a 30 by 20 rectangle of four points, driven clockwise seen from
    // above, with a dirt side and a wall pair that runs over the start line.
    public const string Minimal = """
        {
          "scene": "Test_Track",
          "points": [
            { "x": 0, "z": 0 },
            { "x": 30, "z": 0, "surface": "Dirt", "banking": 8 },
            { "x": 30, "z": -20, "width": 1.4 },
            { "x": 0, "z": -20, "line": 0.2 }
          ],
          "walls": [ { "from": 3.5, "to": 5.5, "side": "both" } ],
          "checkpoints": [0.5, 1.5, 2.5, 3.5],
          "aiTriggers": [ { "at": 1, "offsets": [0, 0.2], "successRates": [100, 50], "allowRandom": [true, false] } ],
          "grid": { "slots": 8 }
        }
        """;
}
