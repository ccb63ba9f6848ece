using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Input;

/// <summary>Sits on the touch canvas ("Canvas_MobileButtons") and holds the car that every touch control drives.</summary>
public sealed class InitMobileInputs : Component
{
    public CarController? carController;

    /// <summary>Binds the touch controls to that car (the car controller calls it with the local player's car).</summary>
    public void F_InitMobileButtons(SceneObject car) => carController = car.Get<CarController>();
}
