namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the submit button was pressed while the object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
