using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

public sealed partial class CarSelection
{
    /// <summary>One car slot: the index of its car in the slot's car list and the pivot its preview sits on.</summary>
    public sealed class _ListOfCars
    {
        public int currentCarSelection;

        public SceneObject? pivotToSpawnCar;

        /// <summary>Shows the name of the car on the slot's panel, when set.</summary>
        public Text? txt_CarName;
    }
}
