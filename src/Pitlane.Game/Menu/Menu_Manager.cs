using System.Collections;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>
/// The page manager of a scene's menu canvas ("Canvas_MainMenu"). Pages are canvas groups; the
/// index in <see cref="List_GroupCanvas"/> is the page number. Showing a page hides the current
/// one at once; a request made while that work runs (from a component the new page wakes) is
/// dropped.
/// </summary>
public sealed class Menu_Manager : Component
{
    private Routine? transition;

    /// <summary>True while a page switch does its work; requests made meanwhile are ignored.</summary>
    public bool b_Coutine;

    public List<CanvasGroup> List_GroupCanvas = new();

    /// <summary>Authoring data only.</summary>
    public List<bool> b_MoreOptions = new();

    public int CurrentPage;

    /// <summary>Authoring data only.</summary>
    public bool b_DesktopOrMobile = true;

    /// <summary>Authoring data only: which objects belong to the desktop or the mobile layout.</summary>
    public List<_ListOfMenuGameobject> listOfMenuGameobject = new();

    /// <summary>Authoring data only.</summary>
    public List<_List_gameObjectsByPage> list_gameObjectByPage = new();

    /// <summary>The transition routine started last (null before the first page request).</summary>
    public Routine? LastTransition => transition;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < List_GroupCanvas.Count; i++)
        {
            if (List_GroupCanvas[i].SceneObject.ActiveSelf)
            {
                CurrentPage = i;
                return;
            }
        }
    }

    /// <summary>Shows that page and hides the current one.</summary>
    public void GoToOtherPage(CanvasGroup newCanvas)
    {
        if (b_Coutine)
        {
            return;
        }

        var oldCanvas = CurrentPage >= 0 && CurrentPage < List_GroupCanvas.Count ? List_GroupCanvas[CurrentPage] : null;
        var routine = MoveToPosition(oldCanvas, newCanvas);
        int index = List_GroupCanvas.IndexOf(newCanvas);
        if (index >= 0)
        {
            CurrentPage = index;
        }

        transition = StartRoutine(nameof(MoveToPosition), routine);
    }

    /// <summary>
    /// Shows the page with that number. A number outside the page list is an authoring error: it
    /// is logged and changes nothing, so the page shown stays shown.
    /// </summary>
    public void GoToOtherPageWithHisNumber(int newCanvasNumber)
    {
        if (b_Coutine)
        {
            return;
        }

        if (newCanvasNumber < 0 || newCanvasNumber >= List_GroupCanvas.Count)
        {
            Runtime.Log.Warning($"{MenuNames.WarningPrefix}the menu canvas '{Name}' has no page {newCanvasNumber} (it has {List_GroupCanvas.Count}).");
            return;
        }

        GoToOtherPage(List_GroupCanvas[newCanvasNumber]);
    }

    /// <summary>The page switch: all done in the first step, old page first, so showing the current page keeps it shown.</summary>
    public IEnumerator MoveToPosition(CanvasGroup? G_canvas_01, CanvasGroup G_canvas_02)
    {
        b_Coutine = true;
        if (G_canvas_01 is not null)
        {
            G_canvas_01.Interactable = false;
            G_canvas_01.BlocksRaycasts = false;
            G_canvas_01.Alpha = 0f;
            G_canvas_01.SceneObject.SetActive(false);
        }

        G_canvas_02.SceneObject.SetActive(true);
        G_canvas_02.BlocksRaycasts = true;
        G_canvas_02.Alpha = 1f;
        G_canvas_02.Interactable = true;
        b_Coutine = false;
        yield return null;
    }

    /// <summary>Authoring record: an object and the layouts it belongs to.</summary>
    public sealed class _ListOfMenuGameobject
    {
        public SceneObject? objList;

        public bool Desktop;

        public bool Mobile;
    }

    /// <summary>Authoring record: the layout objects of one page.</summary>
    public sealed class _List_gameObjectsByPage
    {
        public List<_ListOfMenuGameobject> listOfMenuGameobject = new();
    }
}
