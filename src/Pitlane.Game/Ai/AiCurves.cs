using Pitlane.Engine.Mathematics;

namespace Pitlane.Game.Ai;

/// <summary>The response curves of the computer driver.</summary>
public static class AiCurves
{
    /// <summary>
    /// Avoidance strength by closeness (1 − distance / ray length), times nine base yaw rates. A
    /// car far ahead only eases the driver aside, early enough that the wheel rays find it next;
    /// within a few car lengths the turn is strong enough to clear it before contact. A car just
    /// inside the ray's end barely turns the driver, so a queue of cars does not weave.
    /// </summary>
    public static AnimationCurve ObstacleAvoidance() => Straight(
        (0f, 0f), (0.4f, 0.04f), (0.7f, 0.15f), (1f, 0.35f));

    /// <summary>Straight segments through the points.</summary>
    private static AnimationCurve Straight(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slopeIn = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float slopeOut = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slopeIn, slopeOut);
        }

        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) => (b.Value - a.Value) / (b.Time - a.Time);
}
