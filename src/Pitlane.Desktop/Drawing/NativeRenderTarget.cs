/*
 * Pairs a raylib render texture with the window generation given for it, so that a stale one can
 * be told apart, and frees it on Unload.
 */
namespace Pitlane.Desktop.Drawing;

/// <summary>A render texture on the graphics device.</summary>
internal sealed class NativeRenderTarget : INativeResource
{
    public NativeRenderTarget(Raylib_cs.RenderTexture2D target, int generation)
    {
        Target = target;
        Generation = generation;
    }

    public Raylib_cs.RenderTexture2D Target { get; }

    public int Generation { get; }

    public void Unload() => Raylib_cs.Raylib.UnloadRenderTexture(Target);
}
