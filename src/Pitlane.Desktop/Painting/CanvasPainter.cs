/*
 * Turns a scene's UI into raylib draw calls. For each active root canvas, PaintAll sets the screen
 * size, collects the elements into one shared list and paints that list in order, changing the
 * scissor as clipping changes. Carets follow in a second pass over the registry's selectables,
 * with no scissor active, so they lie over the canvases. The list is static, so calls must not
 * nest or run in parallel.
 */
using System.Numerics;
using Pitlane.Desktop.Drawing;
using Pitlane.Engine.Scenes;
using Rl = Raylib_cs.Raylib;

namespace Pitlane.Desktop.Painting;

/// <summary>
/// Draws the canvases of a scene on the window with 2D calls, after the cameras: each root canvas
/// by its draw order, each graphic in its screen rectangle with the alpha of the groups above it.
/// Images fill their rectangle with their colour or show their texture tinted by it; raw images
/// show their render texture; texts draw glyph by glyph where the layout put them, so what is drawn
/// is exactly what the headless layout computed. A focused input field shows a blinking caret.
/// </summary>
public static class CanvasPainter
{
    /// <summary>
    /// Full on-and-off cycles per second: 1.7 makes a cycle of about 0.59 seconds, the caret
    /// showing in its first half.
    /// </summary>
    private const float CaretBlinksPerSecond = 1.7f;

    /// <summary>
    /// Reused for each canvas to spare new lists. PaintAll paints the whole list after Collect, so
    /// it relies on Collect leaving just the current canvas's elements there.
    /// </summary>
    private static readonly List<UiElement> Elements = new();

    public static void PaintAll(Scene scene, int screenWidth, int screenHeight)
    {
        // A minimised window has no area to draw on.
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        var registry = UiRegistry.For(scene.Runtime);
        var canvases = registry.CanvasesInDrawOrder();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }

            canvas.SetScreenSize(screenWidth, screenHeight);
            UiWalk.Collect(canvas, Elements);
            bool scissoring = false;
            var scissor = default(ScreenRect);
            for (int i = 0; i < Elements.Count; i++)
            {
                var element = Elements[i];
                // Skipped ahead of the scissor test, so an invisible element causes no scissor
                // change.
                if (element.Alpha <= 0f)
                {
                    continue;
                }

                // Elements clipped to A, A, B and then unclipped cost three changes: begin A, swap
                // to B, end. Between two unclipped elements the rectangles are not compared.
                if (element.IsClipped != scissoring || (scissoring && element.Clip != scissor))
                {
                    SetScissor(element.IsClipped, element.Clip, scissoring);
                    scissoring = element.IsClipped;
                    scissor = element.Clip;
                }

                Paint(element.Graphic, element.Alpha, canvas);
            }

            // A scissor left open would cut off the next canvas, which starts by assuming there is
            // none, and the carets.
            if (scissoring)
            {
                Rl.EndScissorMode();
            }
        }

        PaintCarets(scene.Runtime, registry);
    }

    private static void SetScissor(bool clip, ScreenRect rect, bool wasClipping)
    {
        // Raylib holds a single scissor, not a stack, so the old one ends before another begins.
        if (wasClipping)
        {
            Rl.EndScissorMode();
        }

        if (clip)
        {
            // Rounds outwards to keep partly covered pixels: X 10.4 and Right 20.2 give left 10
            // and width 21 - 10 = 11.
            int left = (int)MathF.Floor(rect.X);
            int top = (int)MathF.Floor(rect.Y);
            Rl.BeginScissorMode(left, top, (int)MathF.Ceiling(rect.Right) - left, (int)MathF.Ceiling(rect.Bottom) - top);
        }
    }

    private static void Paint(Graphic graphic, float alpha, Canvas canvas)
    {
        switch (graphic)
        {
            case Text text:
                PaintText(text, alpha, canvas);
                break;
            case Image image:
                PaintRectangle(image.GetScreenRect(), image.DrawColor(alpha), image.Texture);
                break;
            case RawImage raw:
                PaintRawImage(raw, alpha);
                break;
        }
    }

    private static void PaintRectangle(ScreenRect rect, Pitlane.Engine.Rendering.Color color, Pitlane.Engine.Rendering.Texture? texture)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var destination = new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (texture is null)
        {
            Rl.DrawRectangleRec(destination, ToRaylib(color));
            return;
        }

        Rl.DrawTexturePro(NativeTextures.Resolve(texture), NativeTextures.SourceRect(texture), destination, Vector2.Zero, 0f, ToRaylib(color));
    }

    private static void PaintRawImage(RawImage raw, float alpha)
    {
        var rect = raw.GetScreenRect();
        var color = raw.DrawColor(alpha);
        // PaintRectangle fills the area with plain colour when there is no texture, and returns at
        // once when alpha is 0.
        if (raw.Texture is null || color.A == 0)
        {
            PaintRectangle(rect, color, null);
            return;
        }

        var destination = new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Rl.DrawTexturePro(NativeTextures.Resolve(raw.Texture), NativeTextures.SourceRect(raw.Texture), destination, Vector2.Zero, 0f, ToRaylib(color));
    }

    private static void PaintText(Text text, float alpha, Canvas canvas)
    {
        var layout = text.GetLayout();
        var placement = UiPlacement.Of(text.SceneObject);
        var scale = placement.PixelScale(canvas);
        var rect = placement.ToScreen(canvas);
        var font = FontAtlas.Resolve(text.Font);
        // The layout is in canvas units: at a scale of 0.5, a font size of 40 draws at 20 pixels.
        float size = text.FontSize * scale.Y;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            if (!glyph.IsVisible)
            {
                continue;
            }

            var color = Graphic.Multiply(Graphic.Multiply(glyph.Color, text.Tint), alpha);
            if (color.A == 0)
            {
                continue;
            }

            // Glyph positions count from the text rectangle's corner: rect.X 100, glyph.X 30 and
            // scale 0.5 give 115.
            var position = new Vector2(rect.X + glyph.X * scale.X, rect.Y + glyph.Y * scale.Y);
            Rl.DrawTextCodepoint(font, glyph.Codepoint, position, size, ToRaylib(color));
        }
    }

    private static void PaintCarets(Runtime runtime, UiRegistry registry)
    {
        var selectables = registry.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i] is not InputField { IsFocused: true, TextComponent: { } text } field || !text.IsActiveAndEnabled)
            {
                continue;
            }

            // Counts half cycles since the focus came, so the caret shows at once: 0.2 seconds
            // give 0.68 (shown), 0.4 give 1.36 (hidden), 0.6 give 2.04, which wraps to 0.04
            // (shown).
            bool shown = ((runtime.Time.Time - field.FocusTime) * CaretBlinksPerSecond * 2f % 2f) < 1f;
            if (!shown)
            {
                continue;
            }

            var canvas = UiPlacement.CanvasOf(text.SceneObject);
            var placement = UiPlacement.Of(text.SceneObject);
            var scale = placement.PixelScale(canvas);
            var rect = placement.ToScreen(canvas);
            var at = text.GetLayout().CaretPosition(field.CaretPosition);
            float height = text.FontSize * text.Font.Metrics.LineHeight * scale.Y;
            // Carets are not among the collected elements, so the groups' alpha is worked out
            // here.
            var color = Graphic.Multiply(text.Color, CanvasGroup.EffectiveAlpha(text.SceneObject));
            // Two canvas units wide but at least one pixel, so a small scale such as 0.4 (0.8
            // pixels) still leaves a visible line.
            Rl.DrawRectangleRec(new Raylib_cs.Rectangle(rect.X + at.X * scale.X, rect.Y + at.Y * scale.Y, MathF.Max(1f, 2f * scale.X), height), ToRaylib(color));
        }
    }

    private static Raylib_cs.Color ToRaylib(Pitlane.Engine.Rendering.Color color) => new(color.R, color.G, color.B, color.A);
}
