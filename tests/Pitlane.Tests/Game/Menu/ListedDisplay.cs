using System.Collections;
using Pitlane.Engine.Display;

namespace Pitlane.Tests.Game.Menu;

/// <summary>
/// A display offering a given list of resolutions, starting at the first. Its list refuses to be
/// read more than a few hundred times, so code that steps through it for ever fails instead of
/// hanging.
/// </summary>
internal sealed class ListedDisplay(params Resolution[] offered) : IDisplayBackend
{
    private readonly ReadLimitedList list = new(offered);

    public int Width { get; private set; } = offered[0].Width;

    public int Height { get; private set; } = offered[0].Height;

    public int RefreshRate => offered[0].RefreshRate;

    public FullScreenMode Mode { get; private set; }

    public IReadOnlyList<Resolution> Resolutions => list;

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        (Width, Height) = (width, height);
        Mode = mode;
    }

    public void SetMode(FullScreenMode mode) => Mode = mode;

    private sealed class ReadLimitedList(Resolution[] items) : IReadOnlyList<Resolution>
    {
        private int reads;

        public int Count => items.Length;

        public Resolution this[int index] => ++reads > 500 ? throw new InvalidOperationException("The resolution list was stepped through for ever.") : items[index];

        public IEnumerator<Resolution> GetEnumerator() => ((IEnumerable<Resolution>)items).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
