namespace Pitlane.Engine.Scenes;

/// <summary>
/// Lists lent to the scene's walks over an object and its children, which copy what they visit
/// because the hooks they call may change it. A hook may start another walk (an OnActivated that
/// activates another object), so each walk takes a list of its own and gives it back when done.
/// </summary>
internal sealed class ScratchLists<T>
{
    private readonly Stack<List<T>> spare = new();

    public List<T> Take() => spare.Count > 0 ? spare.Pop() : new List<T>();

    public void Give(List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
