using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Draws what stands around a track: the planned scenery pieces (trees, pines, grandstands, tyre
/// stacks, tents, buildings, rocks), the start gantry over the line and the painted start line and grid boxes.
/// The pieces are gathered into one mesh for each square of ground <see cref="CellSize"/> across,
/// so that the squares out of a camera's view are left out at once; none of them collides.
/// </summary>
internal sealed class TrackSceneryBuilder
{
    /// <summary>The side of the ground squares whose pieces share a mesh, in world units.</summary>
    public const float CellSize = 16f;

    private readonly Mesh trunk = MeshBuilder.Cylinder(0.05f, 0.5f, 6, "Trunk");
    private readonly Mesh crown = MeshBuilder.Sphere(0.32f, 6, 8, "Crown");
    private readonly Mesh tyre = MeshBuilder.Cylinder(0.09f, 0.07f, 10, "Tyre");
    private readonly Mesh unitBox = MeshBuilder.Box(Vector3.One, default, "Block");

    /// <summary>Every piece of scenery, drawn as one mesh a ground square, each on an object of the group.</summary>
    public void BuildPieces(SceneObject group, IReadOnlyList<TrackSceneryPiece> pieces)
    {
        var cells = new SortedDictionary<(int X, int Z), SceneryMesh>();
        foreach (var piece in pieces)
        {
            var cell = ((int)MathF.Floor(piece.Position.X / CellSize), (int)MathF.Floor(piece.Position.Z / CellSize));
            if (!cells.TryGetValue(cell, out var mesh))
            {
                mesh = new SceneryMesh();
                cells.Add(cell, mesh);
            }

            var root = Matrix4x4.CreateScale(piece.Scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(0f, piece.Yaw, 0f)) * Matrix4x4.CreateTranslation(piece.Position);
            switch (piece.Kind)
            {
                case SceneryKind.Tree:
                    Tree(mesh, root);
                    break;
                case SceneryKind.Pine:
                    Pine(mesh, root);
                    break;
                case SceneryKind.Grandstand:
                    Grandstand(mesh, root);
                    break;
                case SceneryKind.Tyres:
                    Tyres(mesh, root);
                    break;
                case SceneryKind.Tent:
                    Tent(mesh, root);
                    break;
                case SceneryKind.Building:
                    Building(mesh, root, piece.Position);
                    break;
                case SceneryKind.Rock:
                    Rock(mesh, root);
                    break;
            }
        }

        foreach (var ((x, z), mesh) in cells)
        {
            if (mesh.VertexCount > 0)
            {
                string name = $"Scenery_Pieces_{x}_{z}";
                Draw(group.CreateChild(name), mesh.Build(name), Color.White);
            }
        }
    }

    /// <summary>Two posts beside the road on the start line and a banner across it, with the painted line and grid boxes.</summary>
    public void BuildStart(SceneObject group, TrackLayout layout)
    {
        var line = layout.FrameAt(0f);
        float reach = line.HalfWidth + 0.6f;
        var gantry = group.CreateChild("Start_Gantry", line.Position);
        gantry.Transform.Rotation = Euler.ToQuaternion(0f, TrackLayout.Heading(line.Forward), 0f);
        var frame = new SceneryMesh();
        Block(frame, Matrix4x4.Identity, new Vector3(-reach, 0.7f, 0f), new Vector3(0.08f, 1.4f, 0.08f), 0f, 0f, TrackColours.GantryPost);
        Block(frame, Matrix4x4.Identity, new Vector3(reach, 0.7f, 0f), new Vector3(0.08f, 1.4f, 0.08f), 0f, 0f, TrackColours.GantryPost);
        Block(frame, Matrix4x4.Identity, new Vector3(0f, 1.3f, 0f), new Vector3(reach * 2f + 0.08f, 0.2f, 0.05f), 0f, 0f, TrackColours.GantryBanner);
        Block(frame, Matrix4x4.Identity, new Vector3(0f, 1.14f, -0.03f), new Vector3(0.5f, 0.08f, 0.04f), 0f, 0f, TrackColours.KerbRed);
        Draw(gantry, frame.Build("Start_Gantry"), Color.White);

        // The painted line, a hair above the road so it never flickers into it.
        var paint = RoadRibbonProfile.Raised(0.004f);
        var stripes = new RoadRibbonStripes(0.04f, [TrackColours.Paint, Color.Black]);
        Draw(group.CreateChild("Start_Line_Paint"), RoadRibbon.Build("Start_Line_Paint", layout.Centre.Frames(-0.08f, 0.08f, 0.04f), paint, stripes), Color.White);

        var box = MeshBuilder.Box(new Vector3(0.22f, 0.004f, 0.025f), default, "Grid_Box");
        for (int slot = 0; slot < layout.StartPositions.Count; slot++)
        {
            var marker = layout.StartPositions[slot];
            var mark = group.CreateChild("Grid_Box_" + (slot + 1), marker.Position + Vector3.Transform(new Vector3(0f, 0.004f, 0.2f), marker.Rotation));
            mark.Transform.Rotation = marker.Rotation;
            Draw(mark, box, TrackColours.Paint);
        }
    }

    private void Tree(SceneryMesh mesh, Matrix4x4 root)
    {
        Upright(mesh, root, trunk, 0.25f, TrackColours.Trunk);
        mesh.Add(crown, Matrix4x4.CreateTranslation(0f, 0.72f, 0f) * root, TrackColours.Leaves);
    }

    private void Pine(SceneryMesh mesh, Matrix4x4 root)
    {
        Upright(mesh, root, trunk, 0.25f, TrackColours.Trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            float size = 0.55f - tier * 0.15f;
            Block(mesh, root, new Vector3(0f, 0.45f + tier * 0.25f, 0f), new Vector3(size, 0.28f, size), 45f * tier, 0f, TrackColours.Needles);
        }
    }

    private void Grandstand(SceneryMesh mesh, Matrix4x4 root)
    {
        // Stepped seating rising away from the road (the stand looks along its forward axis).
        for (int step = 0; step < 3; step++)
        {
            float height = 0.2f + step * 0.2f;
            Block(mesh, root, new Vector3(0f, height * 0.5f, 0.2f - step * 0.22f), new Vector3(2.6f, height, 0.22f), 0f, 0f, TrackColours.StandConcrete);
        }

        Block(mesh, root, new Vector3(0f, 0.45f, -0.5f), new Vector3(2.6f, 0.9f, 0.06f), 0f, 0f, TrackColours.StandConcrete);
        Block(mesh, root, new Vector3(0f, 0.95f, -0.15f), new Vector3(2.8f, 0.05f, 0.85f), 0f, 0f, TrackColours.StandRoof);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            Block(mesh, root, new Vector3(x, 0.47f, 0.22f), new Vector3(0.05f, 0.94f, 0.05f), 0f, 0f, TrackColours.GantryPost);
        }
    }

    private void Tyres(SceneryMesh mesh, Matrix4x4 root)
    {
        for (int level = 0; level < 2; level++)
        {
            Upright(mesh, root, tyre, 0.035f + level * 0.07f, TrackColours.Tyre);
        }
    }

    private void Tent(SceneryMesh mesh, Matrix4x4 root)
    {
        Block(mesh, root, new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 0.8f), 0f, 0f, TrackColours.TentCanvas);

        // A box turned on its edge makes the ridge.
        Block(mesh, root, new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.6f, 0.84f), 0f, 45f, TrackColours.TentStripe);
    }

    private void Building(SceneryMesh mesh, Matrix4x4 root, Vector3 position)
    {
        // Two to four storeys, picked from where the building stands so a row is not all alike.
        int storeys = 2 + (int)(MathF.Abs(position.X * 7.3f + position.Z * 3.1f) % 3f);
        float height = storeys * 0.45f + 0.1f;
        Block(mesh, root, new Vector3(0f, height * 0.5f, 0f), new Vector3(1.4f, height, 1.1f), 0f, 0f, TrackColours.BuildingWall);
        Block(mesh, root, new Vector3(0f, height + 0.04f, 0f), new Vector3(1.5f, 0.08f, 1.2f), 0f, 0f, TrackColours.BuildingRoof);

        // Lit windows on the long sides, each a thin pane standing just proud of the wall.
        for (int storey = 0; storey < storeys; storey++)
        {
            float y = 0.3f + storey * 0.45f;
            for (int w = 0; w < 3; w++)
            {
                float x = -0.42f + w * 0.42f;
                Block(mesh, root, new Vector3(x, y, 0.56f), new Vector3(0.22f, 0.2f, 0.02f), 0f, 0f, TrackColours.LitWindow);
                Block(mesh, root, new Vector3(x, y, -0.56f), new Vector3(0.22f, 0.2f, 0.02f), 0f, 0f, TrackColours.LitWindow);
            }
        }
    }

    private void Rock(SceneryMesh mesh, Matrix4x4 root)
    {
        // A heap of blocks turned every way, the biggest in the middle, all standing on the land.
        Block(mesh, root, new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.9f, 1.1f), 20f, 0f, TrackColours.Rock);
        Block(mesh, root, new Vector3(0.6f, 0.25f, 0.4f), new Vector3(0.7f, 0.5f, 0.6f), 55f, 0f, TrackColours.RockDark);
        Block(mesh, root, new Vector3(-0.55f, 0.2f, -0.35f), new Vector3(0.6f, 0.4f, 0.7f), -30f, 0f, TrackColours.RockDark);
        Block(mesh, root, new Vector3(0.05f, 1.05f, 0.05f), new Vector3(0.7f, 0.3f, 0.6f), 65f, 0f, TrackColours.Rock);
    }

    /// <summary>A cylinder (built along x) stood on its end, its middle at the given height.</summary>
    private static void Upright(SceneryMesh mesh, Matrix4x4 root, Mesh part, float height, Color colour) =>
        mesh.Add(part, Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(0f, 0f, 90f)) * Matrix4x4.CreateTranslation(0f, height, 0f) * root, colour);

    /// <summary>A box of the given size, turned by yaw then roll in degrees, centred at a point of the piece.</summary>
    private void Block(SceneryMesh mesh, Matrix4x4 root, Vector3 centre, Vector3 size, float yaw, float roll, Color colour) =>
        mesh.Add(unitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(0f, yaw, roll)) * Matrix4x4.CreateTranslation(centre) * root, colour);

    public static void Draw(SceneObject obj, Mesh mesh, Color colour) =>
        obj.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = colour;
        });
}
