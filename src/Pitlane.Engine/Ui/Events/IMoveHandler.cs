namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: a navigation move (keys, pad) was made while the object is selected.</summary>
public interface IMoveHandler
{
    void OnMove(MoveDirection direction);
}
