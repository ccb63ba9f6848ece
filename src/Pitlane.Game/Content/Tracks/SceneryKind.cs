namespace Pitlane.Game.Content.Tracks;

/// <summary>The pieces of scenery a track can place.</summary>
public enum SceneryKind
{
    Tree,
    Pine,
    Grandstand,
    Tyres,
    Tent,
    Building,
    Rock,
    Sign,
    Lamp,
}
