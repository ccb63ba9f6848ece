namespace Pitlane.Game.Data;

/// <summary>The device part of a binding key: "Pad" (gamepad) or "Desktop" (keyboard).</summary>
public enum BindingDevice
{
    Pad = 0,
    Desktop = 1,
}
