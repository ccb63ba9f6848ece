namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: the pointer button that went down over the object came up, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
