/*
 * Direction handed to IMoveHandler.OnMove, listed clockwise from the left.
 */
namespace Pitlane.Engine.Ui.Events;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}
