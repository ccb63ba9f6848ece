namespace Pitlane.Engine.Input;

/// <summary>
/// The real devices with a script on top: what the devices report, plus whatever the script holds
/// down (a key is down when either has it down; a pad axis the script moves reads the script's
/// value). A window race driven by autopilots uses it, so that the person at the keyboard can
/// still pause and use the menus while the autopilots press the driving keys.
/// </summary>
public sealed class MergedInput : IInputBackend
{
    private readonly IInputBackend devices;
    private readonly IInputBackend script;
    private readonly InputSnapshot scripted = new();

    public MergedInput(IInputBackend devices, ScriptedInput script)
    {
        this.devices = devices;
        this.script = script;
        Script = script;
    }

    /// <summary>The script whose presses are added to the devices'.</summary>
    public ScriptedInput Script { get; }

    void IInputBackend.Read(InputSnapshot snapshot)
    {
        devices.Read(snapshot);
        script.Read(scripted);
        foreach (var code in scripted.DownCodes)
        {
            snapshot.SetDown(code, true);
        }

        if (!scripted.AxesAtRest)
        {
            for (int j = 1; j <= KeyNames.JoystickCount; j++)
            {
                for (int a = 1; a <= AxisNames.AxesPerJoystick; a++)
                {
                    float value = scripted.GetAxis(j, a);
                    if (InputSnapshot.IsMoved(value))
                    {
                        snapshot.SetAxis(j, a, value);
                    }
                }
            }
        }

        foreach (char c in scripted.Typed)
        {
            snapshot.AddTyped(c);
        }

        foreach (var touch in scripted.Touches)
        {
            snapshot.SetTouch(touch.Id, touch.Position);
        }
    }
}
