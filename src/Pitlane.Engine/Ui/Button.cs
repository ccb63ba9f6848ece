using Pitlane.Engine.Ui.Events;

namespace Pitlane.Engine.Ui;

/// <summary>A control that runs its click actions when clicked with the pointer or submitted while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs the click actions when the button is active and interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            Press();
        }
    }

    public void OnSubmit() => Press();
}
