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

    // The minimal track with one of everything beside the road, each written out in full but for
    // one field left to its default.
    public const string Furnished = """
        {
          "scene": "Furnished_Track",
          "title": "Furnished",
          "groundColour": "#102030",
          "offRoadSurface": "Dirt",
          "points": [
            { "x": 0, "z": 0 },
            { "x": 30, "z": 0, "height": 1.5 },
            { "x": 30, "z": -20 },
            { "x": 0, "z": -20 }
          ],
          "kerbs": [ { "from": 0.5, "to": 1.25, "side": "right" }, { "from": 3.75, "to": 4.5, "side": "left" } ],
          "checkpoints": [0.5, 1.5, 2.5],
          "respawnZones": [
            { "at": 1.5, "side": "left", "gap": 0.8, "length": 4, "width": 2.5 },
            { "at": 2.5, "side": "both", "length": 6 }
          ],
          "grid": { "slots": 6, "firstRowGap": 0.7, "rowGap": 0.6, "across": 0.3, "stagger": 0.2 },
          "scenery": [
            { "kind": "grandstand", "at": 0.25, "side": "right", "distance": 2, "count": 3, "spacing": 2.5 },
            { "kind": "Pine", "at": 2, "side": "left" }
          ],
          "forest": { "trees": 40, "seed": 7, "clearance": 3, "margin": 5 }
        }
        """;
}
