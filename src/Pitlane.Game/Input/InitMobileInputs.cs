using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Input;

/// <summary>
/// Sits on the touch canvas ("Canvas_MobileButtons") and holds the car that every touch control
/// drives, and which controls are held, in the order they were pressed: when one lets go, those
/// still held issue their commands again, the latest pressed last, so that a command one release
/// cleared comes back while its finger stays down.
/// </summary>
public sealed class InitMobileInputs : Component
{
    public CarController? carController;

    private readonly List<MobileButtons> held = new(8);

    /// <summary>Binds the touch controls to that car (the car controller calls it with the local player's car).</summary>
    public void F_InitMobileButtons(SceneObject car) => carController = car.Get<CarController>();

    internal void Pressed(MobileButtons control)
    {
        held.Remove(control);
        held.Add(control);
    }

    internal void Released(MobileButtons control)
    {
        held.Remove(control);
        foreach (var other in held)
        {
            other.IssuePress(respawn: false);
        }
    }
}
