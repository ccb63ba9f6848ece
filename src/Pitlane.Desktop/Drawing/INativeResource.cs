namespace Pitlane.Desktop.Drawing;

/// <summary>Something living on the graphics device, freed when the window closes.</summary>
internal interface INativeResource
{
    void Unload();
}
