using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;

namespace Pitlane.Game.Race;

/// <summary>
/// Puts a bright marker above every car of the race, on a layer only the minimap camera draws,
/// so the cars stand out on the map: player 1 yellow, player 2 cyan, computer cars white.
/// </summary>
public sealed class MinimapMarkers : Component
{
    /// <summary>The layer of the markers; the chase cameras leave it out.</summary>
    public const int MarkerLayer = 30;

    /// <summary>Height of a marker above its car.</summary>
    public const float MarkerHeight = 2f;

    public static readonly Color PlayerOne = new(255, 206, 0);
    public static readonly Color PlayerTwo = new(0, 220, 255);
    public static readonly Color Computer = new(240, 240, 240);

    public Game_Manager? gameManager;

    public float markerSize = 2f;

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

    // Apart from OnFrame: the marker set-up captures locals in a lambda, whose closure would
    // otherwise be made on every frame, the ones that return at once included.
    private void PlaceMarkers(Game_Manager manager)
    {
        var mesh = MeshBuilder.Box(new Vector3(markerSize, 0.05f, markerSize), name: "MinimapMarker");
        foreach (var car in manager.list_Cars)
        {
            if (car is null)
            {
                continue;
            }

            var marker = car.SceneObject.CreateChild("MinimapMarker", new Vector3(0f, MarkerHeight, 0f));
            marker.Layer = MarkerLayer;
            bool computer = car.Get<CarAI>() is { Enabled: true };
            marker.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Color = computer ? Computer : car.playerNumber == 2 ? PlayerTwo : PlayerOne;
            });
        }
    }
}
