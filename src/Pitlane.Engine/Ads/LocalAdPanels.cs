/*
 * Builds the object tree for local ads once, with both parts switched off, and lets LocalAdService
 * fill in the texts and switch them on and off. The service calls Build when it has no live
 * panels, and ShowTimeLeft during frames while a rewarded video runs. The close button reports to
 * the service, which ends the ad and calls HideFullScreen in turn, so whether an ad is running is
 * known there and not here. ShowFullScreen and HideFullScreen belong together, because the focus
 * to restore is held between them.
 */
using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;

namespace Pitlane.Engine.Ads;

/// <summary>
/// What the local ad service puts on screen, on a canvas above every other: the banner strip and
/// the full-screen panel (the interstitial with its close button, the rewarded video with its
/// time left and skip button). The full-screen panel takes the focus while it shows and gives it
/// back to what had it.
/// </summary>
public sealed class LocalAdPanels : Component
{
    public const string RootName = "Local_Ads";
    public const string BannerName = "Ad_Banner";
    public const string FullScreenName = "Ad_FullScreen";
    public const string CloseButtonName = "Btn_Close_Ad";

    /// <summary>The banner's height and its gap from the screen's edge, on the 1920x1080 reference canvas: menus keep the top 100 clear of their titles.</summary>
    public const float BannerHeight = 84f;
    /// <summary>
    /// Together with the height this takes 84 + 8 = 92 units from the edge, within the 100 that
    /// menus keep clear.
    /// </summary>
    public const float BannerMargin = 8f;

    private const int CanvasOrder = 1000;

    private static readonly Color Strip = new(30, 38, 62, 245);
    private static readonly Color Card = new(22, 28, 46, 255);
    private static readonly Color Shade = new(6, 8, 14, 245);
    private static readonly Color Accent = new(255, 196, 0);
    private static readonly Color Soft = new(210, 218, 235);
    private static readonly Color ButtonColor = new(72, 96, 156, 240);

    private static readonly ColorBlock ButtonTints = new(
        new Color(128, 128, 128),
        Color.White,
        new Color(200, 200, 200),
        Color.White,
        new Color(128, 128, 128, 128));

    /// <summary>
    /// Reused so that the countdown needs no new string each second. The longest result fits: 14
    /// characters of text, at most 11 for an int and 2 for the unit make 27.
    /// </summary>
    private readonly char[] timeLeft = new char[32];
    private LocalAdService service = null!;
    private SceneObject? focusBefore;
    /// <summary>
    /// The number the countdown last showed; -1 means none yet, which no time left of zero or more
    /// can equal.
    /// </summary>
    private int shownSeconds = -1;

    public SceneObject Banner { get; private set; } = null!;

    public Text BannerTitle { get; private set; } = null!;

    public Text BannerText { get; private set; } = null!;

    public SceneObject FullScreen { get; private set; } = null!;

    public Text Heading { get; private set; } = null!;

    public Text Body { get; private set; } = null!;

    /// <summary>The rewarded video's time left; empty on an interstitial.</summary>
    public Text Countdown { get; private set; } = null!;

    public Text Kind { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Text CloseCaption { get; private set; } = null!;

    internal static LocalAdPanels Build(Scene scene, LocalAdService service)
    {
        var root = scene.CreateObject(RootName);
        // Without this a scene load would take the panels along, and the service ends a
        // full-screen ad whose panels are gone as failed.
        scene.KeepAcrossLoads(root);
        root.Add<Canvas>(c => c.SortOrder = CanvasOrder);
        root.Add<RectTransform>().Stretch();
        var panels = root.Add<LocalAdPanels>();
        panels.service = service;
        panels.BuildBanner(root);
        panels.BuildFullScreen(root);
        return panels;
    }

    internal void ShowBanner(BannerPosition position, HouseAd ad, bool testMode)
    {
        var rect = Banner.Get<RectTransform>()!;
        float y = position == BannerPosition.TopCenter ? 1f : 0f;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, y);
        // The offset points into the screen: down (negative) from the top edge, up (positive) from
        // the bottom edge.
        rect.AnchoredPosition = new Vector2(0f, position == BannerPosition.TopCenter ? -BannerMargin : BannerMargin);
        BannerTitle.Value = testMode ? "TEST AD  " + ad.Title : ad.Title;
        BannerText.Value = ad.Text;
        Banner.SetActive(true);
    }

    internal void HideBanner() => Banner.SetActive(false);

    internal void ShowFullScreen(bool rewarded, HouseAd ad, bool testMode, float seconds)
    {
        // Read before the close button is selected below, or the button itself would be remembered
        // as the earlier focus.
        focusBefore = Scene.FindComponent<EventSystem>()?.CurrentSelected;
        Heading.Value = ad.Title;
        Body.Value = ad.Text;
        Kind.Value = (testMode ? "TEST " : "") + (rewarded ? "VIDEO AD" : "ADVERTISEMENT");
        CloseCaption.Value = rewarded ? "Skip" : "Close";
        // Forgets the last video's number. One skipped in its first second leaves 10 here, and a
        // new video starting at 10 would otherwise return early from ShowTimeLeft with the
        // countdown still empty.
        shownSeconds = -1;
        Countdown.Value = "";
        if (rewarded)
        {
            ShowTimeLeft(seconds);
        }

        FullScreen.SetActive(true);
        Scene.FindComponent<EventSystem>()?.SetSelected(CloseButton.SceneObject);
    }

    /// <summary>Writes the whole seconds left, only when they change.</summary>
    internal void ShowTimeLeft(float seconds)
    {
        // Rounds up, so 9.2 shows 10 and 0.3 shows 1; zero does not appear while time remains.
        int whole = (int)MathF.Ceiling(seconds);
        if (whole == shownSeconds)
        {
            return;
        }

        shownSeconds = whole;
        var span = timeLeft.AsSpan();
        "Video ends in ".CopyTo(span);
        int length = "Video ends in ".Length;
        whole.TryFormat(span[length..], out int written, provider: CultureInfo.InvariantCulture);
        length += written;
        " s".CopyTo(span[length..]);
        // Passes on just the part written now. Going from 10 to 9 shortens the text from 18 to 17
        // characters, and the old last one is still in the buffer.
        Countdown.SetText(span[..(length + 2)]);
    }

    /// <summary>
    /// The service calls this before it tells the listeners, so a focus that a listener sets in
    /// OnAdFinished is not overwritten here.
    /// </summary>
    internal void HideFullScreen()
    {
        FullScreen.SetActive(false);
        // The earlier object may have been destroyed while the ad showed, for instance by a scene
        // change; the selection is then left alone.
        if (focusBefore is { IsDestroyed: false } before)
        {
            Scene.FindComponent<EventSystem>()?.SetSelected(before);
        }

        focusBefore = null;
    }

    private void BuildBanner(SceneObject root)
    {
        Banner = Box(root, BannerName, new Vector2(0.5f, 1f), new Vector2(1200f, BannerHeight));
        Banner.Add<Image>(i => i.Color = Strip);
        var edge = Box(Banner, "Edge", new Vector2(0f, 0.5f), new Vector2(10f, BannerHeight));
        edge.Add<Image>(i => i.Color = Accent);
        BannerTitle = Label(Banner, "Title", new Vector2(0f, 1f), new Vector2(40f, -6f), new Vector2(1120f, 38f), 30, Accent, TextAnchor.MiddleLeft);
        BannerTitle.Font = Font.Bold;
        BannerText = Label(Banner, "Text", new Vector2(0f, 0f), new Vector2(40f, 8f), new Vector2(1120f, 36f), 26, Soft, TextAnchor.MiddleLeft);
        Banner.SetActive(false);
    }

    private void BuildFullScreen(SceneObject root)
    {
        FullScreen = root.CreateChild(FullScreenName);
        FullScreen.Add<RectTransform>().Stretch();
        var shade = FullScreen.CreateChild("Shade");
        shade.Add<RectTransform>().Stretch();
        shade.Add<Image>(i => i.Color = Shade);
        var card = Box(FullScreen, "Card", new Vector2(0.5f, 0.5f), new Vector2(1300f, 640f));
        card.Add<Image>(i => i.Color = Card);
        var band = Box(card, "Band", new Vector2(0.5f, 1f), new Vector2(1300f, 12f));
        band.Add<Image>(i => i.Color = Accent);
        // Offsets run from the card's edge named by the anchor. From the top, this label spans 50
        // to 90 and the heading 110 to 210; from the bottom, the button spans 40 to 124 and the
        // countdown 150 to 200.
        Kind = Label(card, "Kind", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1200f, 40f), 28, Soft, TextAnchor.MiddleCenter);
        Heading = Label(card, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1200f, 100f), 72, Accent, TextAnchor.MiddleCenter);
        Heading.Font = Font.Bold;
        Body = Label(card, "Body", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1100f, 180f), 38, Color.White, TextAnchor.MiddleCenter);
        Countdown = Label(card, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1000f, 50f), 34, Accent, TextAnchor.MiddleCenter);
        var button = Box(card, CloseButtonName, new Vector2(0.5f, 0f), new Vector2(420f, 84f));
        button.Get<RectTransform>()!.AnchoredPosition = new Vector2(0f, 40f);
        button.Add<Image>(i => i.Color = ButtonColor);
        CloseButton = button.Add<Button>(b =>
        {
            b.Colors = ButtonTints;
            // Explicit navigation without any neighbours gives direction input nowhere to go,
            // which keeps the focus off the menus behind the ad.
            b.Navigation = Navigation.Explicit();
        });
        // Goes through the service rather than hiding the panel directly, since the service picks
        // skipped or finished and notifies the listeners.
        CloseButton.OnClick.AddListener(() => service.CloseFullScreen());
        CloseCaption = Label(button, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f), 40, Color.White, TextAnchor.MiddleCenter);
        FullScreen.SetActive(false);
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>(r =>
        {
            // Anchors and pivot share one point, so the size delta is the box's full size and a
            // zero offset sets it flush: (0.5, 1) hangs it centred from the parent's top edge.
            r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
            r.SizeDelta = size;
        });
        return obj;
    }

    private static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color, TextAnchor alignment)
    {
        var obj = Box(parent, name, anchor, size);
        obj.Get<RectTransform>()!.AnchoredPosition = position;
        return obj.Add<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }
}
