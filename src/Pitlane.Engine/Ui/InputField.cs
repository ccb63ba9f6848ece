using Pitlane.Engine.Ui.Events;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Engine.Ui;

/// <summary>
/// A one-line text the player types into. A click or a submit starts editing (the caret goes to
/// the end); typed characters go in at the caret; Backspace, Delete, the left and right arrows,
/// Home and End edit and move as usual and repeat while held. Return ends the edit, Escape ends it
/// with the text as it was before, and selecting something else ends it too; every end calls
/// <see cref="OnEndEdit"/> with the final text. While editing, the event system sends no moves or submits.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string text = "";
    private string textBeforeEdit = "";
    private long focusFrame = -1;
    private long endFrame = -1;
    private UiKey? repeatingKey;
    private float nextRepeat;
    private Text? textComponent;
    private Graphic? placeholder;

    /// <summary>Called with the text whenever it changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text component that shows the field's text (rich text is switched off on it).</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The caret stands before this character of the text.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>The play time at which editing began, for the caret's blink.</summary>
    public float FocusTime { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == text)
            {
                return;
            }

            text = limited;
            CaretPosition = Math.Min(CaretPosition, text.Length);
            ShowText();
            OnValueChanged.Invoke(text);
        }
    }

    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        textBeforeEdit = text;
        CaretPosition = text.Length;
        focusFrame = Runtime.Time.FrameCount;
        FocusTime = Runtime.Time.Time;
        repeatingKey = null;
        Select();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        endFrame = Runtime.Time.FrameCount;
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            ActivateInputField();
        }
    }

    public void OnSubmit()
    {
        // The Return that ended an edit is also the submit button: it must not start the next edit.
        if (Runtime.Time.FrameCount != endFrame)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    protected internal override void OnFirstActivated()
    {
        base.OnFirstActivated();
        ShowText();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        DeactivateInputField();
    }

    protected internal override void OnFrame()
    {
        // The press that started the edit is not part of it.
        if (!IsFocused || Runtime.Time.FrameCount == focusFrame)
        {
            return;
        }

        var input = UiRegistry.For(Runtime).CurrentEventSystem?.Input;
        if (input is null)
        {
            return;
        }

        if (input.GetKeyDown(UiKey.Escape))
        {
            Text = textBeforeEdit;
            DeactivateInputField();
            return;
        }

        if (input.GetKeyDown(UiKey.Return) || input.GetKeyDown(UiKey.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }

        EditWithKeys(input);
        foreach (char c in input.TypedText)
        {
            if (!char.IsControl(c) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
            {
                int at = CaretPosition;
                Text = text.Insert(at, c.ToString());
                CaretPosition = at + 1;
            }
        }
    }

    private void EditWithKeys(IUiInput input)
    {
        if (Pressed(input, UiKey.Backspace) && CaretPosition > 0)
        {
            int at = CaretPosition - 1;
            Text = text.Remove(at, 1);
            CaretPosition = at;
        }

        if (Pressed(input, UiKey.Delete) && CaretPosition < text.Length)
        {
            Text = text.Remove(CaretPosition, 1);
        }

        if (Pressed(input, UiKey.LeftArrow))
        {
            CaretPosition = Math.Max(0, CaretPosition - 1);
        }

        if (Pressed(input, UiKey.RightArrow))
        {
            CaretPosition = Math.Min(text.Length, CaretPosition + 1);
        }

        if (input.GetKeyDown(UiKey.Home))
        {
            CaretPosition = 0;
        }

        if (input.GetKeyDown(UiKey.End))
        {
            CaretPosition = text.Length;
        }
    }

    /// <summary>Down this frame, or held long enough to repeat.</summary>
    private bool Pressed(IUiInput input, UiKey key)
    {
        float now = Runtime.Time.Time;
        if (input.GetKeyDown(key))
        {
            repeatingKey = key;
            nextRepeat = now + RepeatDelay;
            return true;
        }

        if (repeatingKey == key)
        {
            if (!input.GetKey(key))
            {
                repeatingKey = null;
                return false;
            }

            if (now >= nextRepeat)
            {
                nextRepeat = now + RepeatInterval;
                return true;
            }
        }

        return false;
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void ShowText()
    {
        if (textComponent is not null)
        {
            textComponent.SupportRichText = false;
            textComponent.Value = text;
        }

        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
