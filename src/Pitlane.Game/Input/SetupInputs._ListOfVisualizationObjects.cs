using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Input;

public sealed partial class SetupInputs
{
    /// <summary>One player's panel: a row a action (label, button, decoration, binding), the pad line and the message line.</summary>
    public sealed class _ListOfVisualizationObjects
    {
        public List<Text> Names = new();

        public List<SceneObject> Buttons = new();

        public List<SceneObject> Shadow = new();

        public List<Text> InputNames = new();

        /// <summary>What each row's pad binding is on the pad ("south face button"); empty in keyboard mode.</summary>
        public List<Text> Controls = new();

        public Text? Info;

        /// <summary>Shown in keyboard mode where the pad's Validate, Back and Pause rows would be: the keys kept for menus and pause.</summary>
        public Text? KeptKeys;

        /// <summary>The player's pad: its name, or that none is connected.</summary>
        public Text? PadName;

        /// <summary>The controller-type button ("Btn_Choose_Controller_J" n).</summary>
        public SceneObject? ControllerButton;

        /// <summary>The button under the panel's rows, reached by moving down from the last shown row.</summary>
        public Selectable? Below;
    }
}
