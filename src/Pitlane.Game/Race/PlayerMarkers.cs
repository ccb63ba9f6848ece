using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;

namespace Pitlane.Game.Race;

/// <summary>
/// Puts an arrow in the player's colour over each human player's car, pointing down at it, so
/// that a player finds their car at once in a full grid: player 1 yellow, player 2 cyan, as on
/// the minimap. The arrow rides on the car; computer cars get none.
/// </summary>
public sealed class PlayerMarkers : Component
{
    public const string MarkerName = "PlayerMarker";

    /// <summary>Gap between the top of the car (its camera target) and the arrow's tip.</summary>
    public const float Clearance = 0.04f;

    public Game_Manager? gameManager;

    public float arrowWidth = 0.065f;

    private bool placed;

    protected override void OnFrame()
    {
        if (placed || gameManager is not { b_initDone: true })
        {
            return;
        }

        placed = true;
        PlaceMarkers(gameManager);
    }

    // Apart from OnFrame, so that the set-up's closures are made only once.
    private void PlaceMarkers(Game_Manager manager)
    {
        var mesh = Arrow(arrowWidth);
        foreach (var car in manager.list_Cars)
        {
            if (car is null || car.Get<CarAI>() is { Enabled: true })
            {
                continue;
            }

            float top = car.camTarget?.Transform.LocalPosition.Y ?? 0f;
            var marker = car.SceneObject.CreateChild(MarkerName, new Vector3(0f, top + Clearance, 0f));
            marker.Layer = car.SceneObject.Layer;
            var colour = car.playerNumber == 2 ? MinimapMarkers.PlayerTwo : MinimapMarkers.PlayerOne;
            marker.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Color = colour;
            });
        }
    }

    /// <summary>A square-headed arrow pointing straight down, its tip at the origin.</summary>
    public static Mesh Arrow(float width)
    {
        var g = new Geometry(40, 60);
        float half = width * 0.5f;
        float head = width * 0.7f;
        var tip = Vector3.Zero;
        Span<Vector3> rim = stackalloc Vector3[4];
        rim[0] = new Vector3(-half, head, -half);
        rim[1] = new Vector3(half, head, -half);
        rim[2] = new Vector3(half, head, half);
        rim[3] = new Vector3(-half, head, half);
        for (int i = 0; i < 4; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % 4];
            g.Facet([tip, a, b], (a + b) * 0.5f - new Vector3(0f, head, 0f));
        }

        g.Facet(rim[0], rim[1], rim[2], rim[3], Vector3.UnitY);
        MeshBuilder.AddBox(g, new Vector3(width * 0.4f, width * 0.8f, width * 0.4f), new Vector3(0f, head + width * 0.4f, 0f));
        return g.ToMesh("PlayerMarker");
    }
}
