/*
 * Routes five pointer events to listener lists: AddListener files a callback under its event type,
 * and the matching handler method invokes that same list with the event data.
 */
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;

namespace Pitlane.Engine.Ui;

/// <summary>Calls back on pointer events of its object (touch buttons: held while down, released on up).</summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// One list per EventTriggerType value, indexed by its number, so a new enum value needs
    /// another entry here. EventDispatch.FindHandler settles on this object even when the list for
    /// that event is empty.
    /// </summary>
    private readonly UiEvent<PointerEventData>[] callbacks =
        { new(), new(), new(), new(), new() };

    public UiEvent<PointerEventData> Callbacks(EventTriggerType type) => callbacks[(int)type];

    public void AddListener(EventTriggerType type, Action<PointerEventData> callback) => Callbacks(type).AddListener(callback);

    public void OnPointerEnter(PointerEventData eventData) => Callbacks(EventTriggerType.PointerEnter).Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => Callbacks(EventTriggerType.PointerExit).Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => Callbacks(EventTriggerType.PointerDown).Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => Callbacks(EventTriggerType.PointerUp).Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => Callbacks(EventTriggerType.PointerClick).Invoke(eventData);
}
