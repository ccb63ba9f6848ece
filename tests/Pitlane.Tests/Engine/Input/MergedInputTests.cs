/*
 * Lays one scripted input over another, the first standing for the real devices, and checks
 * through a host how the merged backend combines keys, axes and text.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Input;

/// <summary>The real devices with a script laid over them: both are heard.</summary>
public class MergedInputTests
{
    [Fact]
    public void A_key_is_down_when_the_devices_or_the_script_hold_it_and_a_scripted_axis_wins()
    {
        var devices = new ScriptedInput();
        var script = new ScriptedInput();
        var host = new HeadlessHost(new SceneList());
        var input = host.Runtime.Input;
        input.Backend = new MergedInput(devices, script);
        host.Open("Empty", _ => { });

        devices.Press(KeyCode.Escape);
        script.Press(KeyCode.UpArrow);
        devices.SetAxis("Joystick1Axis2", 0.5f);
        devices.SetAxis("Joystick1Axis3", 0.25f);
        // Both sides set this axis, and the script's -1 replaces the device's 0.25 instead of
        // adding up to -0.75. Axis 2 is set by the devices alone and passes through.
        script.SetAxis("Joystick1Axis3", -1f);
        devices.Type("a");
        // Text is joined with the devices first, hence "ab".
        script.Type("b");
        host.RunFrame();

        Assert.True(input.GetKeyDown(KeyCode.Escape));
        Assert.True(input.GetKey(KeyCode.UpArrow));
        Assert.False(input.GetKey(KeyCode.DownArrow));
        Assert.Equal(0.5f, input.GetAxisRaw("Joystick1Axis2"));
        Assert.Equal(-1f, input.GetAxisRaw("Joystick1Axis3"));
        Assert.Equal("ab", input.InputString);

        devices.Release(KeyCode.Escape);
        script.Release(KeyCode.UpArrow);
        host.RunFrame();
        Assert.False(input.GetKey(KeyCode.Escape));
        Assert.True(input.GetKeyUp(KeyCode.UpArrow));
    }
}
