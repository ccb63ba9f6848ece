using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;

namespace Pitlane.Game.Menu;

/// <summary>
/// The pointer and focus marker of a menu button: up to three buttons share three arrows, and
/// pointing at or selecting a button shows its own arrow (slot 0, 1 or 2) and hides the other
/// two; leaving or deselecting it hides all three. A slot outside 0 to 2 does nothing.
/// </summary>
public sealed class ZVT_ButtonTasks : Component, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public SceneObject? objArrow_01;

    public SceneObject? objArrow_02;

    public SceneObject? objArrow_03;

    public int slotNumber;

    public void OnPointerEnter(PointerEventData eventData) => Show();

    public void OnPointerExit(PointerEventData eventData) => HideAll();

    public void OnSelect() => Show();

    public void OnDeselect() => HideAll();

    private void Show()
    {
        if (slotNumber is < 0 or > 2)
        {
            return;
        }

        objArrow_01?.SetActive(slotNumber == 0);
        objArrow_02?.SetActive(slotNumber == 1);
        objArrow_03?.SetActive(slotNumber == 2);
    }

    private void HideAll()
    {
        if (slotNumber is < 0 or > 2)
        {
            return;
        }

        objArrow_01?.SetActive(false);
        objArrow_02?.SetActive(false);
        objArrow_03?.SetActive(false);
    }
}
