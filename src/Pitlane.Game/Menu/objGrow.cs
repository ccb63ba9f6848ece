using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>Loops the element's x and y scale along a curve (a pulse); z stays 1.</summary>
public sealed class objGrow : Component
{
    /// <summary>Scale factor over one cycle, from time 0 to 1.</summary>
    public AnimationCurve? curve;

    /// <summary>Running time in cycles; never reset, so the loop carries on after a re-activation.</summary>
    public float t;

    /// <summary>Cycles per second.</summary>
    public float speed = 0.5f;

    public Vector3 startScale;

    protected override void OnFirstFrame() => startScale = Transform.LocalScale;

    protected override void OnFrame()
    {
        if (curve is null)
        {
            return;
        }

        t += Runtime.Time.DeltaTime * speed;
        float c = curve.Evaluate(t % 1f);
        Transform.LocalScale = new Vector3(startScale.X * c, startScale.Y * c, 1f);
    }
}
