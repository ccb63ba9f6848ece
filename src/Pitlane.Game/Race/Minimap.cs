using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Race;

/// <summary>
/// The overhead map: a camera looking straight down on the whole track, north up, with the cars'
/// markers on it. It takes a corner of the screen clear of the players' panels and the clock: the
/// upper right corner, smaller in a split screen, and one above the other it sits across the line
/// between the two views at the right, so that it covers little of either. It shows only while the race is being driven (the
/// racing and pause pages), never over the loading, finish or results pages.
/// </summary>
public sealed class Minimap : Component
{
    /// <summary>The map's place for one player, for a side-by-side split and for one above the other (screen fractions from the lower left).</summary>
    public ViewportRect soloViewport = new(0.79f, 0.67f, 0.19f, 0.3f);
    public ViewportRect splitVerticalViewport = new(0.855f, 0.72f, 0.13f, 0.25f);
    public ViewportRect splitHorizontalViewport = new(0.85f, 0.38f, 0.13f, 0.24f);

    /// <summary>Room left around the track inside the map, as a share of the track's size.</summary>
    public float margin = 0.08f;

    /// <summary>The page manager whose page decides whether the map shows; none: always.</summary>
    public Menu_Manager? menu;

    /// <summary>The frame drawn around the map, kept on the map's place and shown with it.</summary>
    public RectTransform? frame;

    private Game_Manager? gameManager;
    private bool placed;
    private bool shown = true;

    protected override void OnAfterFrame()
    {
        gameManager ??= Scene.Find(RaceNames.GameManager)?.Get<Game_Manager>();
        if (!placed && gameManager is { b_initDone: true } manager)
        {
            placed = true;
            var viewport = manager.cam_P2 is { SceneObject.ActiveInHierarchy: true }
                ? manager.splitScreenVertical ? splitVerticalViewport : splitHorizontalViewport
                : soloViewport;
            Place(viewport);
        }

        bool show = menu is null || menu.CurrentPage is RacePages.InRace or RacePages.Pause;
        if (show != shown)
        {
            shown = show;
            Get<Camera>()?.Enabled = show;
            frame?.SceneObject.SetActive(show);
        }
    }

    /// <summary>Puts the map and its frame on that place of the screen and frames the whole track in it.</summary>
    public void Place(ViewportRect viewport)
    {
        var camera = Get<Camera>();
        camera?.Rect = viewport;
        if (frame is not null)
        {
            frame.AnchorMin = new Vector2(viewport.X, viewport.Y);
            frame.AnchorMax = new Vector2(viewport.X + viewport.Width, viewport.Y + viewport.Height);
        }

        if (Scene.Find(RaceNames.TrackPath)?.Get<WaypointCircuit>() is not { HasWaypoints: true } path || camera is null)
        {
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in path.Waypoints)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }

        var display = Runtime.Display;
        float aspect = viewport.Width * display.Width / MathF.Max(1f, viewport.Height * display.Height);
        float halfTan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float across = (max.X - min.X) * (1f + 2f * margin);
        float along = (max.Z - min.Z) * (1f + 2f * margin);
        float height = MathF.Max(along * 0.5f / halfTan, across * 0.5f / (halfTan * aspect));
        var centre = (min + max) * 0.5f;
        Transform.Position = new Vector3(centre.X, max.Y + height, centre.Z);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        camera.FarClip = MathF.Max(camera.FarClip, height + (max.Y - min.Y) + 10f);
    }
}
