/*
 * Lists the states Selectable.CurrentState chooses from, testing Disabled first, Normal last.
 */
namespace Pitlane.Engine.Ui;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
