using System.Runtime.CompilerServices;

namespace Pitlane.Engine.Ui;

/// <summary>
/// The enabled canvases, controls and event systems of one running game, so drawing and pointer
/// tests need no scene search. Entries come and go with the components' enable hooks.
/// </summary>
internal sealed class UiRegistry
{
    private static readonly ConditionalWeakTable<Runtime, UiRegistry> Registries = new();

    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<EventSystem> eventSystems = new();
    private bool canvasOrderDirty;

    public static UiRegistry For(Runtime runtime) => Registries.GetValue(runtime, static _ => new UiRegistry());

    public IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>The event system enabled last, which the controls' own selection calls go through.</summary>
    public EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[^1] : null;

    /// <summary>Enabled canvases by ascending sort order, ties in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        if (canvasOrderDirty || !IsSorted())
        {
            SortCanvases();
            canvasOrderDirty = false;
        }

        return canvases;
    }

    public void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            canvasOrderDirty = true;
        }
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    public void AddSelectable(Selectable selectable)
    {
        if (!selectables.Contains(selectable))
        {
            selectables.Add(selectable);
        }
    }

    public void RemoveSelectable(Selectable selectable) => selectables.Remove(selectable);

    public void AddEventSystem(EventSystem system)
    {
        eventSystems.Remove(system);
        eventSystems.Add(system);
    }

    public void RemoveEventSystem(EventSystem system) => eventSystems.Remove(system);

    private bool IsSorted()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            if (canvases[i - 1].SortOrder > canvases[i].SortOrder)
            {
                return false;
            }
        }

        return true;
    }

    // An insertion sort keeps canvases of equal order in the order they were enabled.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }
}
