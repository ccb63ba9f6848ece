/*
 * Operates the showcase scene on a headless host and checks what its buttons do to the car, the
 * status text, the click sound and the smoke. xUnit builds a new instance for each test, so the
 * constructor gives each one a freshly opened scene that has run one frame. Two tests go through
 * scripted keys and mouse, while the pause test calls the controls directly.
 */
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content;
using Pitlane.Game.Content.Showcase;

namespace Pitlane.Tests.Game.Content;

public class ShowcaseControlsTests : IDisposable
{
    private readonly HeadlessHost host = new(GameScenes.Create());

    public void Dispose() => host.Dispose();
    private readonly ScriptedInput input;
    private readonly ShowcaseCar car;

    public ShowcaseControlsTests()
    {
        host.Open(ShowcaseScene.Name);
        input = (ScriptedInput)host.Runtime.Input.Backend;
        // The pointer is parked off the screen so that it lies over no button while the keys are
        // tested.
        input.MousePosition = new(-1f, -1f);
        car = host.Scene.FindComponent<ShowcaseCar>()!;
        host.RunFrame();
    }

    private AudioSource Clicks => host.Scene.Find("Canvas_Showcase")!.Get<AudioSource>()!;

    [Fact]
    public void Keys_move_along_the_buttons_and_return_presses_the_selected_one_with_a_click()
    {
        Assert.Equal("btn_Pause", host.Scene.FindComponent<EventSystem>()!.CurrentSelected?.Name);
        float speed = car.Speed;

        // Each tap gets its own frame: the selection must have moved off btn_Pause before Return
        // presses whatever is selected.
        input.Tap(KeyCode.RightArrow);
        host.RunFrame();
        input.Tap(KeyCode.Return);
        host.RunFrame();

        Assert.Equal(speed + ShowcaseControls.SpeedStep, car.Speed);
        Assert.True(Clicks.IsPlayingOneShot);
        host.RunFrame();
        Assert.Equal($"Speed: {car.Speed:0} m/s", host.Scene.Find("Status")!.Get<Text>()!.Value);
    }

    [Fact]
    public void A_mouse_click_on_a_button_presses_it()
    {
        float speed = car.Speed;
        var slower = host.Scene.Find("btn_Slower")!.Get<RectTransform>()!.GetScreenRect();
        input.MousePosition = slower.Center;
        host.RunFrame();
        // Moving, pressing and releasing take a frame each, so the interface sees the pointer over
        // the button before the press and the press before the release.
        input.Press(KeyCode.Mouse0);
        host.RunFrame();
        input.Release(KeyCode.Mouse0);
        host.RunFrame();

        Assert.Equal(speed - ShowcaseControls.SpeedStep, car.Speed);
    }

    [Fact]
    public void Pause_stops_the_car_and_its_smoke_and_a_second_press_restarts_both()
    {
        var controls = host.Scene.FindComponent<ShowcaseControls>()!;
        var smoke = car.SceneObject.FindBelow<ParticleSystem>()!;
        controls.TogglePause();
        // The position is read after pausing with no frame in between, so a full second later it
        // must be exactly equal.
        float z = car.Transform.Position.Z;
        host.RunSeconds(1f);

        Assert.Equal(z, car.Transform.Position.Z);
        Assert.True(smoke.IsPaused);
        Assert.Equal("Paused", host.Scene.Find("Status")!.Get<Text>()!.Value);

        controls.TogglePause();
        host.RunSeconds(0.5f);
        Assert.True(car.Transform.Position.Z > z);
        Assert.True(smoke.IsPlaying);
    }
}
