using System.Diagnostics;
using System.Runtime.InteropServices;
using Pitlane.Desktop.Hosting;

namespace Pitlane.Desktop.Drawing;

/// <summary>
/// Adds up the time each part of the drawn frame takes, for the frame bench. Each part waits for
/// the graphics device to finish its work before and after it, so the time is the part's own:
/// measuring makes frames slower, since the device no longer works while the game goes on.
/// </summary>
public sealed class FrameCosts
{
    private readonly long[] ticks = new long[Enum.GetValues<FramePart>().Length];
    private FramePart current;
    private long started;

    /// <summary>The milliseconds a part took over every frame measured so far.</summary>
    public double Milliseconds(FramePart part) => ticks[(int)part] * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Array.Clear(ticks);

    internal void Begin(FramePart part)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        current = part;
        started = Stopwatch.GetTimestamp();
    }

    internal void End()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        ticks[(int)current] += Stopwatch.GetTimestamp() - started;
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
