namespace Pitlane.Engine.Input;

/// <summary>
/// How a standard pad's controls are numbered, so that the built-in bindings work out of the box
/// (docs/input.md has the whole table). Axis numbers are 1-based as in the axis names; button
/// numbers are the "Button" numbers of the key codes. Stick y axes read −1 up and +1 down.
/// </summary>
public static class GamepadLayout
{
    public const int LeftStickXAxis = 1;
    public const int LeftStickYAxis = 2;
    public const int RightStickXAxis = 3;
    public const int RightStickYAxis = 4;
    public const int LeftTriggerAxis = 5;
    public const int RightTriggerAxis = 6;
    public const int DpadXAxis = 7;
    public const int DpadYAxis = 8;

    public const int DpadUpButton = 0;
    public const int DpadRightButton = 1;
    public const int DpadDownButton = 2;
    public const int DpadLeftButton = 3;
    public const int LeftBumperButton = 4;
    public const int RightBumperButton = 5;
    public const int LeftTriggerButton = 6;
    public const int RightTriggerButton = 7;
    public const int BackButton = 8;
    public const int StartButton = 9;
    public const int LeftStickButton = 10;
    public const int RightStickButton = 11;
    public const int GuideButton = 12;
    public const int SouthButton = 16;
    public const int EastButton = 17;
    public const int WestButton = 18;
    public const int NorthButton = 19;

    /// <summary>Stick readings closer to the centre than this read 0.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>
    /// A trigger as the game reads it: 0 at rest, exactly 1 at full press, from a device reading
    /// of −1 at rest to +1 at full press.
    /// </summary>
    public static float TriggerFromDevice(float deviceValue) => Math.Clamp((deviceValue + 1f) * 0.5f, 0f, 1f);

    /// <summary>
    /// A stick axis as the game reads it: 0 inside the dead zone, then rising evenly from 0 at its
    /// edge to exactly ±1 at full deflection, so a stick pushed all the way still reads 1.
    /// </summary>
    public static float StickFromDevice(float deviceValue)
    {
        float magnitude = Math.Abs(deviceValue);
        if (magnitude <= StickDeadZone)
        {
            return 0f;
        }

        float scaled = Math.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
        return deviceValue < 0f ? -scaled : scaled;
    }
}
