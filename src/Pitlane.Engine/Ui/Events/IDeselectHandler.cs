namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the object stopped being the selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
