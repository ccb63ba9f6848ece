using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Race;

namespace Pitlane.Game.Input;

/// <summary>Hands changed bindings to the cars of the scene: each car reloads its bindings from the store.</summary>
public sealed class UpdateCarSettingInUI : Component
{
    public void updateAllCarInputsWhenExitInputMenu()
    {
        foreach (var car in Scene.FindAllWithTag(RaceNames.CarTag))
        {
            car.Get<CarController>()?.UpdateCarInputs();
        }
    }
}
