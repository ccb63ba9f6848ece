namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the pointer left the object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
