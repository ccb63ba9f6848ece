using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>A one-shot scale of a UI rectangle along two curves (x and y), run while <see cref="startAnimation"/> is set.</summary>
public sealed class SimpleScale : Component
{
    /// <summary>Runs per second: a run from 0 lasts 1 / speed seconds.</summary>
    public int speed = 2;

    public AnimationCurve? curveX;

    public AnimationCurve? curveY;

    /// <summary>Progress of the run, 0 to 1.</summary>
    public float tmpTime;

    public RectTransform? rectTransform;

    /// <summary>The animation runs while set; cleared when it ends.</summary>
    public bool startAnimation;

    protected override void OnFrame()
    {
        if (!startAnimation || rectTransform is null || curveX is null || curveY is null)
        {
            return;
        }

        tmpTime = MathX.MoveTowards(tmpTime, 1f, Runtime.Time.DeltaTime * speed);
        rectTransform.Transform.LocalScale = new Vector3(curveX.Evaluate(tmpTime), curveY.Evaluate(tmpTime), 1f);
        if (tmpTime == 1f)
        {
            startAnimation = false;
        }
    }
}
