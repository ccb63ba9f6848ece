using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Ai;

/// <summary>
/// The computer driver of a car. A car is computer-driven exactly when this component is enabled;
/// car templates carry it disabled, and the race controller enables it on the computer's cars.
/// </summary>
public sealed class CarAI : Component
{
    /// <summary>The driver is paused.</summary>
    public bool b_Pause;

    /// <summary>Signed angle in degrees from the car's heading to the point it steers at.</summary>
    public float angle;

    /// <summary>Drive forward (false: reverse).</summary>
    public bool CarMoveForward = true;

    /// <summary>The stuck routine is running.</summary>
    public bool b_endBackward;

    /// <summary>A crash recovery runs: the driver is off.</summary>
    public bool b_Impact;

    public void Pause() => b_Pause = !b_Pause;
}
