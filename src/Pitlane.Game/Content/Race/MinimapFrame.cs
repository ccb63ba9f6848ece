using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Content.Race;

/// <summary>The frame around the minimap's corner of the screen, drawn just outside the map so none of it is hidden.</summary>
internal static class MinimapFrame
{
    public const float Thickness = 6f;

    public static readonly Color FrameColor = new(12, 16, 28, 255);

    /// <summary>Builds the frame as four bars around <paramref name="viewport"/> (screen fractions from the lower left).</summary>
    public static SceneObject Build(SceneObject canvas, ViewportRect viewport)
    {
        var frame = canvas.CreateChild("MinimapFrame");
        var area = frame.Add<RectTransform>();
        area.AnchorMin = new Vector2(viewport.X, viewport.Y);
        area.AnchorMax = new Vector2(viewport.X + viewport.Width, viewport.Y + viewport.Height);
        area.Pivot = new Vector2(0.5f, 0.5f);
        area.AnchoredPosition = Vector2.Zero;
        area.SizeDelta = Vector2.Zero;

        float t = Thickness;
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-t, 0f), new Vector2(t, t));
        Bar(frame, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-t, -t), new Vector2(t, 0f));
        Bar(frame, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-t, 0f), new Vector2(0f, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(t, 0f));
        return frame;
    }

    /// <summary>A bar stretched between two anchors of the frame, pushed out by the given offsets.</summary>
    private static void Bar(SceneObject frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = frame.CreateChild(name);
        bar.Add<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.OffsetMin = offsetMin;
            r.OffsetMax = offsetMax;
        });
        bar.Add<Image>(i => i.Color = FrameColor);
    }
}
