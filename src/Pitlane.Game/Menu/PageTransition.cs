using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>
/// Eases a page's content in each time the page is shown: it fades up from transparent and
/// rises into place. Only the look changes; the page is usable from its first frame.
/// </summary>
public sealed class PageTransition : Component
{
    /// <summary>Seconds the entrance takes.</summary>
    public float duration = 0.22f;

    /// <summary>How far below its place the content starts, in reference pixels.</summary>
    public float rise = 36f;

    private CanvasGroup? group;
    private RectTransform? rect;
    private float elapsed;

    protected override void OnActivated()
    {
        group ??= Get<CanvasGroup>();
        rect ??= Get<RectTransform>();
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        if (elapsed >= duration)
        {
            return;
        }

        elapsed += Runtime.Time.DeltaTime;
        Apply(Math.Clamp(elapsed / duration, 0f, 1f));
    }

    private void Apply(float t)
    {
        // Ease out: fast at first, settling gently.
        float eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        group?.Alpha = MathX.Lerp(0f, 1f, eased);
        rect?.AnchoredPosition = new Vector2(0f, -rise * (1f - eased));
    }
}
