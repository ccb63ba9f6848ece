using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Events;

namespace Pitlane.Tests.Engine.Ui;

/// <summary>
/// A headless scene with one canvas (1920×1080 screen unless told), an event system with its
/// input module reading <see cref="Input"/>, and helpers to add controls and drive the devices.
/// </summary>
internal sealed class UiFixture
{
    /// <param name="pointerAt">Where the mouse is when the first frame runs; off the screen unless told.</param>
    public UiFixture(int screenWidth = 1920, int screenHeight = 1080, Vector2? pointerAt = null)
    {
        Input.MousePosition = pointerAt ?? new Vector2(-1f, -1f);
        Host = new HeadlessHost(new SceneList());
        Host.Open("Ui", scene =>
        {
            Canvas = scene.CreateObject("Canvas").Add<Canvas>();
            Canvas.SetScreenSize(screenWidth, screenHeight);
            var events = scene.CreateObject("EventSystem");
            EventSystem = events.Add<EventSystem>(e => e.Input = Input);
            Module = events.Add<UiInputRouter>();
        });
        Frame();
    }

    public HeadlessHost Host { get; }

    public FakeUiInput Input { get; } = new();

    public Canvas Canvas { get; private set; } = null!;

    public EventSystem EventSystem { get; private set; } = null!;

    public UiInputRouter Module { get; private set; } = null!;

    public Scene Scene => Host.Scene;

    /// <summary>An element under the parent (the canvas when null) with its rect set by a centre-anchored position and size.</summary>
    public SceneObject Element(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var obj = (parent ?? Canvas.SceneObject).CreateChild(name);
        obj.Add<RectTransform>(r =>
        {
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj;
    }

    /// <summary>A button with an image, centred at the position (reference pixels from the canvas centre).</summary>
    public Button Button(string name, Vector2 position, Vector2? size = null, SceneObject? parent = null)
    {
        var obj = Element(name, position, size ?? new Vector2(200f, 80f), parent);
        obj.Add<Image>();
        return obj.Add<Button>();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame();
            Input.EndFrame();
        }
    }

    public void MoveTo(Vector2 screen)
    {
        Input.MousePosition = screen;
        Frame();
    }

    /// <summary>Moves over the point, presses, releases.</summary>
    public void Click(Vector2 screen)
    {
        MoveTo(screen);
        Input.MouseHeld = true;
        Frame();
        Input.MouseHeld = false;
        Frame();
    }

    public void Tap(string button)
    {
        Input.ButtonsDown.Add(button);
        Frame();
    }

    public void Press(Pitlane.Engine.Ui.Input.UiKey key)
    {
        Input.KeysDown.Add(key);
        Frame();
    }

    public static Vector2 CenterOf(Component component) =>
        component.SceneObject.Get<Graphic>()?.GetScreenRect().Center
        ?? component.SceneObject.Get<RectTransform>()!.GetScreenRect().Center;
}

/// <summary>Writes down every UI event its object receives, in order, as "Name.Event".</summary>
internal sealed class EventRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public List<string> Journal { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Name}.Enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Name}.Exit");

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}.Click");

    public void OnSelect() => Journal.Add($"{Name}.Select");

    public void OnDeselect() => Journal.Add($"{Name}.Deselect");
}
