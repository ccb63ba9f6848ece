/*
 * Runs the UI on a headless host whose input backend is scripted, so key and mouse events pass
 * through the engine's input system before they reach the controls. The constructor opens a menu
 * with two buttons, a text field and an event system, then runs one frame. Each test changes the
 * devices, runs a frame for each change and checks clicks, selection or text.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Tests.Engine.Ui;

/// <summary>The UI driven through the game's own input system, as in a race: keys, pad axes, mouse.</summary>
public class GameInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host, the menu and the key
    /// states are not shared between tests.
    /// </summary>
    private readonly HeadlessHost host = new(new SceneList());

    public void Dispose() => host.Dispose();
    private readonly ScriptedInput devices;
    private EventSystem events = null!;
    private Button top = null!;
    private Button bottom = null!;
    private InputField field = null!;

    public GameInputTests()
    {
        devices = (ScriptedInput)host.Runtime.Input.Backend;
        host.Open("Menu", scene =>
        {
            var canvas = scene.CreateObject("Canvas_MainMenu").Add<Canvas>();
            top = AddControl<Button>(canvas, "Top", new Vector2(0, 200));
            bottom = AddControl<Button>(canvas, "Bottom", new Vector2(0, -200));
            field = AddControl<InputField>(canvas, "Name", new Vector2(600, 0));
            top.Navigation = Navigation.Explicit(down: bottom);
            var obj = scene.CreateObject("EventSystem");
            events = obj.Add<EventSystem>(e => e.FirstSelected = top.SceneObject);
            obj.Add<UiInputRouter>();
        });
        // This frame lets the event system take up its first selection. The arrow key test needs
        // Top selected, as its move down starts there.
        host.RunFrame();
    }

    [Fact]
    public void Arrow_key_moves_and_return_submits()
    {
        int clicks = 0;
        bottom.OnClick.AddListener(() => clicks++);

        devices.Tap(KeyCode.DownArrow);
        host.RunFrame();
        devices.Tap(KeyCode.Return);
        host.RunFrame();

        Assert.Same(bottom.SceneObject, events.CurrentSelected);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Mouse_click_presses_the_button_under_it()
    {
        int clicks = 0;
        top.OnClick.AddListener(() => clicks++);
        // The pointer moves, presses and releases in separate frames, so each is seen as its own
        // change.
        devices.MousePosition = top.Get<Image>()!.GetScreenRect().Center;
        host.RunFrame();
        devices.Press(KeyCode.Mouse0);
        host.RunFrame();
        devices.Release(KeyCode.Mouse0);
        host.RunFrame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Typed_keys_become_text_with_shift_for_capitals()
    {
        field.Select();
        field.ActivateInputField();
        host.RunFrame();
        devices.Press(KeyCode.LeftShift);
        devices.Tap(KeyCode.Z);
        host.RunFrame();
        devices.Release(KeyCode.LeftShift);
        devices.Tap(KeyCode.O);
        host.RunFrame();
        devices.Tap(KeyCode.Alpha7);
        host.RunFrame();

        Assert.Equal("Zo7", field.Text);
    }

    [Fact]
    public void Return_ends_an_edit_without_starting_another()
    {
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.Select();
        // The field is selected but not yet in edit, so this Return starts the edit and must not
        // end it at once.
        devices.Tap(KeyCode.Return);
        host.RunFrame();
        Assert.True(field.IsFocused);

        devices.Tap(KeyCode.A);
        host.RunFrame();
        devices.Tap(KeyCode.Return);
        host.RunFrame();
        // One more frame would show a Return that ended the edit and then started a new one late.
        host.RunFrame();

        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "a" }, ended);
    }

    private static T AddControl<T>(Canvas canvas, string name, Vector2 position)
        where T : Selectable, new()
    {
        var obj = canvas.SceneObject.CreateChild(name);
        obj.Add<RectTransform>(r =>
        {
            r.AnchoredPosition = position;
            r.SizeDelta = new Vector2(300, 80);
        });
        obj.Add<Image>();
        return obj.Add<T>();
    }
}
