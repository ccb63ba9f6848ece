/*
 * The numbers index EventTrigger's callback array, so they must stay 0 to 4.
 */
namespace Pitlane.Engine.Ui;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
}
