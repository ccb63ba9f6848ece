using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>
/// Rings the control that has the focus with a bright frame that breathes gently, so that keys
/// and pads always show where they are. The frame is a full-canvas element drawn over the pages;
/// its four edges are its children. Hidden while nothing, or nothing visible, is selected.
/// </summary>
public sealed class FocusFrame : Component
{
    public EventSystem? eventSystem;

    public Canvas? canvas;

    /// <summary>The four edges: top, bottom, left, right.</summary>
    public RectTransform[] edges = Array.Empty<RectTransform>();

    /// <summary>Thickness of an edge, in reference pixels.</summary>
    public float thickness = 5f;

    /// <summary>How far the frame stands off the control, in reference pixels.</summary>
    public float margin = 6f;

    private float time;

    protected override void OnAfterFrame()
    {
        time += Runtime.Time.DeltaTime;
        var selected = eventSystem?.CurrentSelected;
        bool visible = selected is { ActiveInHierarchy: true } && canvas is not null && CanvasGroup.EffectiveAlpha(selected) > 0.5f
            && selected.Get<RectTransform>() is not null;
        for (int i = 0; i < edges.Length; i++)
        {
            edges[i].SceneObject.SetActive(visible);
        }

        if (!visible || edges.Length < 4)
        {
            return;
        }

        var screen = selected!.Get<RectTransform>()!.GetScreenRect();
        float scale = canvas!.ScaleFactor;
        float pulse = margin + (2f * MathF.Sin(time * 5f));
        float left = (screen.X / scale) - pulse;
        float right = (screen.Right / scale) + pulse;
        float top = ((canvas.ScreenHeight - screen.Y) / scale) + pulse;
        float bottom = ((canvas.ScreenHeight - screen.Bottom) / scale) - pulse;
        Place(edges[0], left - thickness, top, right - left + (2f * thickness), thickness);
        Place(edges[1], left - thickness, bottom - thickness, right - left + (2f * thickness), thickness);
        Place(edges[2], left - thickness, bottom, thickness, top - bottom);
        Place(edges[3], right, bottom, thickness, top - bottom);
    }

    private static void Place(RectTransform edge, float x, float y, float width, float height)
    {
        edge.AnchorMin = Vector2.Zero;
        edge.AnchorMax = Vector2.Zero;
        edge.Pivot = Vector2.Zero;
        edge.AnchoredPosition = new Vector2(x, y);
        edge.SizeDelta = new Vector2(width, height);
    }
}
