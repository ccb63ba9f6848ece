using Pitlane.Engine.Mathematics;

namespace Pitlane.Game.Ai;

/// <summary>The response curves of the computer driver.</summary>
public static class AiCurves
{
    /// <summary>
    /// Avoidance strength by closeness (1 − distance / ray length). Far obstacles barely turn the
    /// car, so a car some lengths ahead does not make the driver weave; inside a couple of car
    /// lengths the turn grows quickly to pass it.
    /// </summary>
    public static AnimationCurve ObstacleAvoidance() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.6f, 0.02f, 0.1f, 0.1f),
        new Keyframe(0.85f, 0.12f, 0.8f, 0.8f),
        new Keyframe(1f, 0.25f, 0.8f, 0f));
}
