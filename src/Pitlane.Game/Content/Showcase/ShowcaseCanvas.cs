/*
 * Lays out the showcase's interface and wires it to the car in a single pass. The canvas comes
 * first, then the texts and the button bar under it, then a ShowcaseControls that holds the car,
 * the status text and a click source. The buttons follow that component because their handlers are
 * bound to its methods, and the event system comes last because it needs a button to select first.
 * From then on ShowcaseControls does the work, changing the car and rewriting the status text.
 */
using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;

namespace Pitlane.Game.Content.Showcase;

/// <summary>
/// Builds the showcase's canvas: a title, the car's speed and a row of three buttons along the
/// bottom (mouse, arrow keys or pad to move, Return or the pad's south button to press).
/// </summary>
public static class ShowcaseCanvas
{
    private static readonly Color Panel = new(20, 24, 32, 190);
    private static readonly Color ButtonColor = new(235, 235, 240);

    /// <summary>The selected button glows amber so keys and pads show where they are.</summary>
    private static readonly ColorBlock ButtonTints = ColorBlock.Default with
    {
        HighlightedColor = new Color(255, 240, 200),
        SelectedColor = new Color(255, 196, 70),
        PressedColor = new Color(230, 150, 40),
    };

    public static ShowcaseControls Build(Scene scene, ShowcaseCar car)
    {
        var canvasObject = scene.CreateObject("Canvas_Showcase");
        canvasObject.Add<Canvas>();
        canvasObject.Add<RectTransform>(r => r.Stretch());

        // With anchor and pivot both at the top left, the position is the offset of the element's
        // own top-left corner, so a negative Y moves it down.
        var title = Element(canvasObject, "Title", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(700f, 90f), new Vector2(0f, 1f));
        title.Add<Text>(t => { t.Value = "PITLANE"; t.Font = Font.Bold; t.FontSize = 72; t.Color = Color.White; });
        var status = Element(canvasObject, "Status", new Vector2(0f, 1f), new Vector2(44f, -130f), new Vector2(700f, 50f), new Vector2(0f, 1f))
            .Add<Text>(t => { t.FontSize = 36; t.Color = new Color(255, 230, 120); });

        var bar = Element(canvasObject, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 130f), new Vector2(0.5f, 0f));
        bar.Add<Image>(i => i.Color = Panel);
        var controls = canvasObject.Add<ShowcaseControls>(c =>
        {
            c.Car = car;
            c.Status = status;
            c.ClickSource = canvasObject.Add<AudioSource>();
        });

        // Centres 290 apart with buttons 260 wide leave gaps of 30; the outer edges reach 420 from
        // the middle, inside the bar's half-width of 450.
        var slower = AddButton(bar, "Slower", -290f, controls.Slower);
        var pause = AddButton(bar, "Pause", 0f, controls.TogglePause);
        var faster = AddButton(bar, "Faster", 290f, controls.Faster);
        // Each call replaces the button's whole navigation, so both neighbours must go into one
        // call. The row does not wrap: Slower has no left neighbour and Faster no right one.
        Link(slower, right: pause);
        Link(pause, left: slower, right: faster);
        Link(faster, left: pause);

        var events = scene.CreateObject("EventSystem");
        events.Add<EventSystem>(e => e.FirstSelected = pause.SceneObject);
        events.Add<UiInputRouter>();
        return controls;
    }

    private static Button AddButton(SceneObject bar, string label, float x, Action onClick)
    {
        var obj = Element(bar, "btn_" + label, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(260f, 90f), new Vector2(0.5f, 0.5f));
        var image = obj.Add<Image>(i => i.Color = ButtonColor);
        // The label covers the whole button, so it is kept out of raycasts to let the pointer
        // reach the image beneath.
        Element(obj, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 90f), new Vector2(0.5f, 0.5f))
            .Add<Text>(t => { t.Value = label; t.FontSize = 40; t.Alignment = TextAnchor.MiddleCenter; t.Color = new Color(30, 30, 40); t.RaycastTarget = false; });
        var button = obj.Add<Button>(b => { b.TargetGraphic = image; b.Colors = ButtonTints; });
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static void Link(Button button, Button? left = null, Button? right = null) =>
        button.Navigation = Navigation.Explicit(null, null, left, right);

    /// <summary>
    /// Both anchors sit on one point, so the size delta is the element's full size and does not
    /// vary with the parent's.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj;
    }
}
