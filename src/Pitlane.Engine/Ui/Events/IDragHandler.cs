namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the pointer moved while its button, pressed over the object, is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
