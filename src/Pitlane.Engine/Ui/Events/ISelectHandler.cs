namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the object became the event system's selected object.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
