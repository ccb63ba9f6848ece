using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The menu's builders on the 1920×1080 reference canvas, in the race interface's look: the same
/// dark panels, amber accent, soft captions and blue buttons that light up when focused.
/// </summary>
internal static class MenuUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Faint text for hints and descriptions.</summary>
    public static readonly Color Faint = new(150, 162, 186);

    /// <summary>A panel's frame line.</summary>
    public static readonly Color Line = new(72, 96, 156, 255);

    public const float ButtonHeight = 84f;

    /// <summary>The page's visible content: faded and raised into place each time the page opens, unless it must show at once.</summary>
    public static SceneObject Content(CanvasGroup page, bool animated = true)
    {
        var content = page.SceneObject.CreateChild("Content");
        content.Add<RectTransform>().Stretch();
        if (animated)
        {
            content.Add<CanvasGroup>();
            content.Add<PageTransition>();
        }

        return content;
    }

    /// <summary>Where a header's title starts below the top: the top 100 stay clear for the banner.</summary>
    public const float HeaderTop = 92f;

    /// <summary>Where the header's title starts on a page the banner never covers.</summary>
    public const float BannerlessHeaderTop = 24f;

    /// <summary>The page's title at the top and, under it, a line saying what the page is for.</summary>
    public static (Text Title, Text Subtitle) Header(SceneObject root, string title, string subtitle, float top = HeaderTop)
    {
        var titleText = RaceUi.Label(root, "Title", title, Top, new Vector2(0f, -top), new Vector2(1600f, 96f), 76, RaceUi.Accent, TextAnchor.MiddleCenter, Top);
        titleText.Font = Font.Bold;
        var line = RaceUi.Fill(root, "TitleRule", Top, new Vector2(0f, -top - 100f), new Vector2(140f, 6f), RaceUi.Accent, Top);
        line.RaycastTarget = false;
        var sub = RaceUi.Label(root, "Subtitle", subtitle, Top, new Vector2(0f, -top - 114f), new Vector2(1600f, 50f), 34, RaceUi.Soft, TextAnchor.MiddleCenter, Top);
        return (titleText, sub);
    }

    /// <summary>The keys of the page, in a line at the bottom.</summary>
    public static Text Hint(SceneObject root, string text) =>
        RaceUi.Label(root, "Hint", text, Bottom, new Vector2(0f, 34f), new Vector2(1800f, 44f), 28, Faint, TextAnchor.MiddleCenter, Bottom);

    /// <summary>
    /// A button of the menu: bold caption, then the action, with the confirm sound first unless
    /// the action plays its own (one that may refuse).
    /// </summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, MenuSounds sounds, Action onClick, bool confirm = true)
    {
        var button = RaceUi.Button(parent, name, caption, Center, position, () =>
        {
            if (confirm)
            {
                sounds.PlayConfirm();
            }

            onClick();
        });
        button.SceneObject.Get<RectTransform>()!.SizeDelta = size;
        var label = Caption(button);
        label.Font = Font.Bold;
        label.FontSize = size.Y >= ButtonHeight ? 38 : 32;
        label.SceneObject.Get<RectTransform>()!.SizeDelta = size - new Vector2(20f, 8f);
        return button;
    }

    /// <summary>The caption text of a button made here.</summary>
    public static Text Caption(Button button) => button.SceneObject.Transform.Find("Text")!.SceneObject.Get<Text>()!;

    /// <summary>
    /// A large choice card: a title and a description. The description sits below the title and
    /// is part of the card, so pointing at it points at the card.
    /// </summary>
    public static Button Card(SceneObject parent, string name, string title, string description, Vector2 position, Vector2 size, MenuSounds sounds, Action onClick)
    {
        var button = Button(parent, name, title, position, size, sounds, onClick);
        var caption = Caption(button);
        caption.FontSize = 46;
        var captionRect = caption.SceneObject.Get<RectTransform>()!;
        captionRect.AnchoredPosition = new Vector2(0f, size.Y * 0.18f);
        captionRect.SizeDelta = new Vector2(size.X - 24f, 60f);
        var text = RaceUi.Label(button.SceneObject, "Description", description, Center, new Vector2(0f, -size.Y * 0.2f), new Vector2(size.X - 40f, size.Y * 0.42f), 28, RaceUi.Soft, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A small round-cornered arrow button (a "‹" or "›"), kept out of key navigation: keys step with left and right directly.</summary>
    public static Button Arrow(SceneObject parent, string name, string glyph, Vector2 position, MenuSounds sounds, Action onClick, float size = 88f)
    {
        var button = Button(parent, name, glyph, position, new Vector2(size, size), sounds, onClick);
        Caption(button).FontSize = (int)(size * 0.62f);
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        return button;
    }

    /// <summary>A framed panel: a line-coloured border around a dark body.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var frame = RaceUi.Fill(parent, name, anchor ?? Center, position, size, Line);
        frame.RaycastTarget = false;
        var body = RaceUi.Fill(frame.SceneObject, "Body", Center, Vector2.Zero, size - new Vector2(6f, 6f), RaceUi.SolidPanel with { A = 250 });
        body.RaycastTarget = false;
        return frame.SceneObject;
    }

    /// <summary>A small caption above a row of controls.</summary>
    public static Text Section(SceneObject parent, string name, string text, Vector2 position, float width = 1200f) =>
        RaceUi.Label(parent, name, text, Center, position, new Vector2(width, 44f), 30, Faint, TextAnchor.MiddleCenter);
}
