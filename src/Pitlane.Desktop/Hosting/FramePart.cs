namespace Pitlane.Desktop.Hosting;

/// <summary>
/// The parts a drawn frame is split into when its costs are measured: world, every mesh off the
/// cars' layer (<see cref="WindowHost.CarLayer"/>); cars, the meshes on it; particles, all that is
/// blended over the meshes (shadows, skid marks, particles); HUD, every canvas; minimap, the
/// cameras whose view takes less than half the screen's width and height (the map in a corner);
/// showing, stretching the 3D view drawn at the quality level's scale over the window and handing
/// the finished frame to the window.
/// </summary>
public enum FramePart
{
    World,
    Cars,
    Particles,
    Hud,
    Minimap,
    Showing,
}
