namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
