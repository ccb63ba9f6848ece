namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: a pointer button went down over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
