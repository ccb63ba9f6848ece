using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Keeps the selected UI object and, every frame, lets the input module on the same object turn
/// keys, pads and the pointer into UI events. Selecting sends a deselect to the object that was
/// selected and a select to the new one. With <see cref="SendNavigationEvents"/> off, moves and
/// submits are not sent (the pointer still works).
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<UiElement> hitBuffer = new();
    private IUiInput? input;
    private bool selecting;
    private SceneObject? selected;

    /// <summary>The selected object; null when nothing is selected or the selected object was destroyed.</summary>
    public SceneObject? CurrentSelected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>Selected when the event system starts.</summary>
    public SceneObject? FirstSelected { get; set; }

    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>True while the pointer is over a UI element that takes it.</summary>
    public bool IsPointerOverElement { get; internal set; }

    /// <summary>The devices read; the game's input unless a test puts its own in.</summary>
    internal IUiInput Input
    {
        get => input ??= UiInputSource.For(Runtime);
        set => input = value;
    }

    public void SetSelected(SceneObject? target)
    {
        if (selecting)
        {
            Runtime.Log.Warning($"A selection of '{target?.Name}' was made while another selection was being made; it is ignored.");
            return;
        }

        if (target == CurrentSelected)
        {
            return;
        }

        selecting = true;
        try
        {
            var previous = CurrentSelected;
            selected = target;
            EventDispatch.Send<IDeselectHandler, bool>(previous, false, static (h, _) => h.OnDeselect());
            EventDispatch.Send<ISelectHandler, bool>(target, false, static (h, _) => h.OnSelect());
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>
    /// The object whose graphic is topmost under a screen point and takes the pointer, or null.
    /// Graphics under a group that does not block raycasts, or at alpha 0, let the pointer through;
    /// a graphic under a group that is not interactable stops it but takes nothing.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var canvases = UiRegistry.For(Runtime).CanvasesInDrawOrder();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }

            UiWalk.Collect(canvas, hitBuffer);
            for (int i = hitBuffer.Count - 1; i >= 0; i--)
            {
                var element = hitBuffer[i];
                if (!element.Graphic.RaycastTarget || !element.BlocksRaycasts || element.Alpha <= 0f)
                {
                    continue;
                }

                if (element.Graphic.GetScreenRect().Contains(screenPoint) && (!element.IsClipped || element.Clip.Contains(screenPoint)))
                {
                    return element.Interactable ? element.Graphic.SceneObject : null;
                }
            }
        }

        return null;
    }

    protected internal override void OnActivated() => UiRegistry.For(Runtime).AddEventSystem(this);

    protected internal override void OnDeactivated() => UiRegistry.For(Runtime).RemoveEventSystem(this);

    protected internal override void OnFirstFrame()
    {
        if (FirstSelected is not null && CurrentSelected is null)
        {
            SetSelected(FirstSelected);
        }
    }

    protected internal override void OnFrame()
    {
        var module = Get<UiInputRouter>();
        if (module is not null && module.IsActiveAndEnabled)
        {
            module.Process(this);
        }
    }
}
