using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;

namespace Pitlane.Game.Content.Race;

/// <summary>Small builders for the race scene's interface, on the 1920×1080 reference canvas.</summary>
internal static class RaceUi
{
    public static readonly Color Panel = new(12, 16, 28, 200);
    public static readonly Color Accent = new(255, 196, 0);
    public static readonly Color Soft = new(210, 218, 235);

    /// <summary>The panel behind a page's text and buttons, dark enough to read over a bright track.</summary>
    public static readonly Color SolidPanel = new(12, 16, 28, 236);

    /// <summary>A full-screen page, hidden until the page manager shows it.</summary>
    public static CanvasGroup Page(SceneObject canvas, int number)
    {
        var page = canvas.CreateChild("Page_" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        page.Add<RectTransform>().Stretch();
        var group = page.Add<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        page.SetActive(false);
        return group;
    }

    /// <summary>A rectangle anchored at one point of its parent (0..1 each way, from the lower left), by default pivoting on that point.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot ?? anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color, TextAnchor alignment, Vector2? pivot = null)
    {
        var obj = Box(parent, name, anchor, position, size, pivot);
        return obj.Add<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    public static Image Fill(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var obj = Box(parent, name, anchor, position, size, pivot);
        return obj.Add<Image>(i => i.Color = color);
    }

    /// <summary>A fill covering the whole of its parent, whatever the screen's shape.</summary>
    public static Image Cover(SceneObject parent, string name, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>().Stretch();
        return obj.Add<Image>(i => i.Color = color);
    }

    /// <summary>A fill across the whole width of its parent, <paramref name="height"/> high, centred <paramref name="y"/> above the middle.</summary>
    public static Image Band(SceneObject parent, string name, float y, float height, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(1f, 0.5f);
            r.AnchoredPosition = new Vector2(0f, y);
            r.SizeDelta = new Vector2(0f, height);
        });
        return obj.Add<Image>(i => i.Color = color);
    }

    /// <summary>A dark panel behind a block of the interface.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Fill(parent, name, anchor, position, size, Panel).SceneObject;

    /// <summary>Buttons rest at half brightness and light up fully when focused or pointed at, so keys and pads show where they are.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(128, 128, 128),
        Color.White,
        new Color(200, 200, 200),
        Color.White,
        new Color(128, 128, 128, 128));

    /// <summary>A button of the race's pages with a bold caption, in the same look as the menu's.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Action onClick)
    {
        var obj = Box(parent, name, anchor, position, new Vector2(420f, 84f));
        obj.Add<Image>(i => i.Color = new Color(72, 96, 156, 240));
        var button = obj.Add<Button>(b => b.Colors = ButtonTints);
        button.OnClick.AddListener(onClick);
        Label(obj, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f), 40, Color.White, TextAnchor.MiddleCenter).Font = Font.Bold;
        return button;
    }

    /// <summary>Links buttons top to bottom for keys and pads.</summary>
    public static void ChainVertically(params Button[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].Navigation = Navigation.Explicit(
                up: i > 0 ? buttons[i - 1] : null,
                down: i + 1 < buttons.Length ? buttons[i + 1] : null);
        }
    }

    /// <summary>Links buttons left to right for keys and pads.</summary>
    public static void ChainHorizontally(params Button[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].Navigation = Navigation.Explicit(
                left: i > 0 ? buttons[i - 1] : null,
                right: i + 1 < buttons.Length ? buttons[i + 1] : null);
        }
    }
}
