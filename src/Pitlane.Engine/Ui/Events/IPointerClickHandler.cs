namespace Pitlane.Engine.Ui.Events;

/// <summary>Implemented by components that answer when: a pointer button went down and came up over the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
