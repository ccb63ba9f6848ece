namespace Pitlane.Engine.Input;

/// <summary>
/// Where input comes from: real devices or a script. <see cref="InputSystem.Poll"/> asks the
/// backend once per frame for the devices' state; edges (went down, released) and smoothing are
/// worked out by the input system, so every backend behaves the same across frames.
/// </summary>
public interface IInputBackend
{
    /// <summary>Writes the devices' current state into <paramref name="snapshot"/>, all of it.</summary>
    void Read(InputSnapshot snapshot);
}
