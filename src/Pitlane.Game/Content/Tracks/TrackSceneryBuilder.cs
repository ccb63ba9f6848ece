using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks.Road;
using Pitlane.Game.Race;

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
    private readonly SightBlockers blockers;

    /// <summary>Builds into the group, whose <see cref="SightBlockers"/> takes the solid pieces the chase cameras may not see through.</summary>
    public TrackSceneryBuilder(SceneObject group)
    {
        blockers = group.Add<SightBlockers>();
    }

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
                case SceneryKind.Sign:
                    Sign(mesh, root, piece.Position);
                    break;
                case SceneryKind.Lamp:
                    Lamp(mesh, root);
                    break;
            }

            if (SolidBounds(piece) is var (centre, size))
            {
                Matrix4x4.Decompose(root, out var scale, out var rotation, out _);
                blockers.Add(Vector3.Transform(centre, root), rotation, size * scale);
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

    /// <summary>
    /// The start gantry over the line, its posts standing out past the walls so that no car's
    /// camera on the grid looks through them: a banner with a chequered band and the start
    /// lights, and the painted line and grid boxes.
    /// </summary>
    public void BuildStart(SceneObject group, TrackLayout layout)
    {
        var line = layout.FrameAt(0f);
        float reach = line.HalfWidth + layout.WidestWallGap() + TrackLayout.WallThickness + 0.3f;
        var gantry = group.CreateChild("Start_Gantry", line.Position);
        gantry.Transform.Rotation = Euler.ToQuaternion(0f, TrackLayout.Heading(line.Forward), 0f);
        var frame = new SceneryMesh();
        var world = Matrix4x4.CreateFromQuaternion(gantry.Transform.Rotation) * Matrix4x4.CreateTranslation(line.Position);
        foreach (float x in new[] { -reach, reach })
        {
            Solid(frame, Matrix4x4.Identity, world, new Vector3(x, 0.75f, 0f), new Vector3(0.1f, 1.5f, 0.1f), TrackColours.GantryPost);
            Block(frame, Matrix4x4.Identity, new Vector3(x, 0.04f, 0f), new Vector3(0.22f, 0.08f, 0.22f), 0f, 0f, TrackColours.GantryPost);
        }

        float span = reach * 2f + 0.1f;
        Solid(frame, Matrix4x4.Identity, world, new Vector3(0f, 1.36f, 0f), new Vector3(span, 0.24f, 0.06f), TrackColours.GantryBanner);
        Block(frame, Matrix4x4.Identity, new Vector3(0f, 1.5f, 0f), new Vector3(span, 0.04f, 0.1f), 0f, 0f, TrackColours.GantryPost);
        Block(frame, Matrix4x4.Identity, new Vector3(0f, 1.22f, 0f), new Vector3(span, 0.04f, 0.1f), 0f, 0f, TrackColours.GantryPost);

        // A chequered band along the banner's foot, on both faces.
        const float Square = 0.06f;
        int squares = (int)(span / Square);
        for (int i = 0; i < squares; i++)
        {
            float x = -span * 0.5f + (i + 0.5f) * Square;
            for (int row = 0; row < 2; row++)
            {
                var colour = (i + row) % 2 == 0 ? Color.Black : TrackColours.Paint;
                Block(frame, Matrix4x4.Identity, new Vector3(x, 1.27f + row * Square, 0f), new Vector3(Square, Square, 0.07f), 0f, 0f, colour);
            }
        }

        // The start lights hang under the middle of the banner, facing the grid.
        for (int lamp = 0; lamp < 5; lamp++)
        {
            float x = (lamp - 2) * 0.13f;
            Block(frame, Matrix4x4.Identity, new Vector3(x, 1.12f, 0f), new Vector3(0.1f, 0.16f, 0.06f), 0f, 0f, Color.Black);
            Block(frame, Matrix4x4.Identity, new Vector3(x, 1.12f, -0.035f), new Vector3(0.06f, 0.06f, 0.01f), 0f, 0f, TrackColours.StartLamp);
        }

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

    /// <summary>The box a piece fills, in its own frame, for the pieces a camera may not see through (all but trees).</summary>
    private static (Vector3 Centre, Vector3 Size)? SolidBounds(TrackSceneryPiece piece) => piece.Kind switch
    {
        SceneryKind.Grandstand => (new Vector3(0f, 0.49f, -0.11f), new Vector3(2.8f, 0.98f, 0.86f)),
        SceneryKind.Tyres => (new Vector3(0f, 0.07f, 0f), new Vector3(0.18f, 0.14f, 0.18f)),
        SceneryKind.Tent => (new Vector3(0f, 0.36f, 0f), new Vector3(0.84f, 0.72f, 0.84f)),
        SceneryKind.Building => (new Vector3(0f, BuildingHeight(piece.Position) * 0.5f, 0f), new Vector3(1.5f, BuildingHeight(piece.Position) + 0.08f, 1.2f)),
        SceneryKind.Rock => (new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1.4f)),
        SceneryKind.Sign => (new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 0.08f)),
        SceneryKind.Lamp => (new Vector3(0f, 0.6f, 0f), new Vector3(0.05f, 1.2f, 0.05f)),
        _ => null,
    };

    /// <summary>Two to four storeys, picked from where the building stands so a row is not all alike.</summary>
    private static int Storeys(Vector3 position) => 2 + (int)(MathF.Abs(position.X * 7.3f + position.Z * 3.1f) % 3f);

    private static float BuildingHeight(Vector3 position) => Storeys(position) * 0.45f + 0.1f;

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
        int storeys = Storeys(position);
        float height = BuildingHeight(position);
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

    private void Sign(SceneryMesh mesh, Matrix4x4 root, Vector3 position)
    {
        // A board on two legs facing the road, in one of the menus' colours picked by where it stands.
        var colours = new[] { TrackColours.GantryBanner, TrackColours.KerbRed, TrackColours.SignYellow, TrackColours.TentStripe };
        var colour = colours[(int)(MathF.Abs(position.X * 3.7f + position.Z * 5.3f)) % colours.Length];
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            Block(mesh, root, new Vector3(x, 0.2f, 0f), new Vector3(0.04f, 0.4f, 0.04f), 0f, 0f, TrackColours.SignPost);
        }

        Block(mesh, root, new Vector3(0f, 0.42f, 0f), new Vector3(1.2f, 0.32f, 0.04f), 0f, 0f, colour);
        Block(mesh, root, new Vector3(0f, 0.42f, 0.025f), new Vector3(0.8f, 0.08f, 0.01f), 0f, 0f, TrackColours.Paint);
    }

    private void Lamp(SceneryMesh mesh, Matrix4x4 root)
    {
        // A pole leaning its lamp out over the verge, towards the road.
        Block(mesh, root, new Vector3(0f, 0.6f, 0f), new Vector3(0.04f, 1.2f, 0.04f), 0f, 0f, TrackColours.SignPost);
        Block(mesh, root, new Vector3(0f, 1.2f, 0.15f), new Vector3(0.03f, 0.03f, 0.32f), 0f, 0f, TrackColours.SignPost);
        Block(mesh, root, new Vector3(0f, 1.17f, 0.3f), new Vector3(0.08f, 0.04f, 0.12f), 0f, 0f, TrackColours.LampGlow);
    }

    /// <summary>A cylinder (built along x) stood on its end, its middle at the given height.</summary>
    private static void Upright(SceneryMesh mesh, Matrix4x4 root, Mesh part, float height, Color colour) =>
        mesh.Add(part, Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(0f, 0f, 90f)) * Matrix4x4.CreateTranslation(0f, height, 0f) * root, colour);

    /// <summary>
    /// A box drawn into a mesh placed by <paramref name="root"/> that is also solid for the chase
    /// cameras; <paramref name="world"/> is where the mesh stands, applied after the root.
    /// </summary>
    private void Solid(SceneryMesh mesh, Matrix4x4 root, Matrix4x4 world, Vector3 centre, Vector3 size, Color colour)
    {
        Block(mesh, root, centre, size, 0f, 0f, colour);
        Matrix4x4.Decompose(root * world, out var scale, out var rotation, out _);
        blockers.Add(Vector3.Transform(centre, root * world), rotation, size * scale);
    }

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
