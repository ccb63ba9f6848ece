using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>Loops the element's local position along a curve on the chosen axes; the others stay where they are.</summary>
public sealed class objTranslate : Component
{
    /// <summary>Position factor over one cycle, from time 0 to 1.</summary>
    public AnimationCurve? curve;

    /// <summary>Running time in cycles; never reset.</summary>
    public float t;

    /// <summary>Cycles per second.</summary>
    public float speed = 0.5f;

    public Vector3 startPosition;

    public bool AxisX;

    public bool AxisY;

    public bool AxisZ;

    protected override void OnFirstFrame() => startPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        if (curve is null)
        {
            return;
        }

        t += Runtime.Time.DeltaTime * speed;
        float c = curve.Evaluate(t % 1f);
        var current = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(
            AxisX ? startPosition.X * c : current.X,
            AxisY ? startPosition.Y * c : current.Y,
            AxisZ ? startPosition.Z * c : current.Z);
    }
}
