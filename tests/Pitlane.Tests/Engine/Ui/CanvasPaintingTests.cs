/*
 * Renders small canvases in a window and checks the resulting pixels. Each test builds its scene
 * in the callback given to WindowRun.Capture, using AddCanvas, AddPanel and AddText, and gets the
 * picture back as a texture. Panels are placed by anchors, as fractions of their parent, so the
 * expected pixel positions follow from the 320 by 180 picture. Solid areas are compared at single
 * points, and text by counting pixels of a colour.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Engine.Ui;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the window tests that
/// share this name take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasPaintingTests
{
    private static readonly Color Background = new(20, 20, 20);

    [WindowFact]
    public void Panels_draw_in_their_rectangles_and_a_group_at_alpha_zero_draws_nothing()
    {
        var picture = WindowRun.Capture(scene =>
        {
            var canvas = AddCanvas(scene);
            AddPanel(canvas.SceneObject, new Vector2(0, 0), new Vector2(0.5f, 1), new Color(200, 40, 40));
            var hidden = AddPanel(canvas.SceneObject, new Vector2(0.5f, 0), new Vector2(1, 1), new Color(40, 200, 40));
            hidden.Add<CanvasGroup>(g => g.Alpha = 0f);
            // This child covers x 200 to 280 and y 45 to 135 and has no group of its own, so it
            // can be hidden just through its parent's.
            AddPanel(hidden, new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), new Color(40, 40, 200));
        }, width: 320, height: 180);

        Assert.True(WindowRun.Near(picture.GetPixel(80, 90), new Color(200, 40, 40)), picture.GetPixel(80, 90).ToHex());
        // This point lies in both the hidden panel and its child; the next one, at 300, 10, lies
        // in the panel alone.
        Assert.True(WindowRun.Near(picture.GetPixel(240, 90), Background), picture.GetPixel(240, 90).ToHex());
        Assert.True(WindowRun.Near(picture.GetPixel(300, 10), Background), picture.GetPixel(300, 10).ToHex());
    }

    [WindowFact]
    public void Rect_mask_clips_what_its_children_draw()
    {
        var picture = WindowRun.Capture(scene =>
        {
            var canvas = AddCanvas(scene);
            var mask = AddPanel(canvas.SceneObject, new Vector2(0, 0), new Vector2(0.5f, 1), Color.Clear);
            mask.Add<RectMask>();
            // An anchor of 2 makes the child twice as wide as the mask, x 0 to 320. Without
            // clipping it would cover the point at x 240 that is checked below.
            AddPanel(mask, new Vector2(0, 0.25f), new Vector2(2, 0.75f), new Color(220, 200, 40));
        }, width: 320, height: 180);

        Assert.True(WindowRun.Near(picture.GetPixel(80, 90), new Color(220, 200, 40)), picture.GetPixel(80, 90).ToHex());
        Assert.True(WindowRun.Near(picture.GetPixel(240, 90), Background), picture.GetPixel(240, 90).ToHex());
    }

    [WindowFact]
    public void Coloured_run_of_a_text_shows_in_its_colour()
    {
        var picture = WindowRun.Capture(scene =>
        {
            var canvas = AddCanvas(scene);
            var left = AddPanel(canvas.SceneObject, new Vector2(0, 0), new Vector2(0.5f, 1), Color.Clear);
            var right = AddPanel(canvas.SceneObject, new Vector2(0.5f, 0), new Vector2(1, 1), Color.Clear);
            AddText(left, "<color=#FF2020FF>MMMM</color>");
            // The same letters without a tag show that the text's own colour is white, so the red
            // on the left must come from the tag.
            AddText(right, "MMMM");
        }, width: 320, height: 180);

        var (leftRed, leftWhite) = Count(picture, 0, 160);
        var (rightRed, rightWhite) = Count(picture, 160, 320);
        Assert.True(leftRed > 200, $"red pixels on the left: {leftRed}");
        Assert.True(leftWhite < 10, $"white pixels on the left: {leftWhite}");
        Assert.True(rightWhite > 200, $"white pixels on the right: {rightWhite}");
        Assert.Equal(0, rightRed);
    }

    private static Canvas AddCanvas(Scene scene)
    {
        scene.CreateObject("Camera").Add<Camera>(c => c.ClearColor = Background);
        return scene.CreateObject("Canvas").Add<Canvas>();
    }

    private static SceneObject AddPanel(SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var panel = parent.CreateChild("Panel");
        panel.Add<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            // With no size added to the anchors, the panel fills exactly the rectangle they span.
            r.SizeDelta = Vector2.Zero;
        });
        panel.Add<Image>(i => i.Color = color);
        return panel;
    }

    private static void AddText(SceneObject parent, string text)
    {
        var label = parent.CreateChild("Label");
        label.Add<RectTransform>(r => r.Stretch());
        label.Add<Text>(t =>
        {
            t.Value = text;
            t.FontSize = 160;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleCenter;
        });
    }

    private static (int Red, int White) Count(Texture picture, int fromX, int toX)
    {
        int red = 0, white = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = fromX; x < toX; x++)
            {
                var c = picture.GetPixel(x, y);
                // Blended edge pixels count as neither colour: halfway between white and the
                // background of 20 is about 137, below the 180 limit. The end column toX is left
                // out, so the two halves do not overlap.
                if (c.R > 180 && c.G < 90 && c.B < 90)
                {
                    red++;
                }
                else if (c.R > 180 && c.G > 180 && c.B > 180)
                {
                    white++;
                }
            }
        }

        return (red, white);
    }
}
