using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Draws what stands around a track: the planned scenery pieces (trees, pines, grandstands, tyre
/// stacks, tents), the start gantry over the line and the painted start line and grid boxes.
/// Pieces share their meshes; none of them collides.
/// </summary>
internal sealed class TrackSceneryBuilder
{
    private readonly Mesh trunk = MeshBuilder.Cylinder(0.05f, 0.5f, 6, "Trunk");
    private readonly Mesh crown = MeshBuilder.Sphere(0.32f, 6, 8, "Crown");
    private readonly Mesh tyre = MeshBuilder.Cylinder(0.09f, 0.07f, 10, "Tyre");
    private readonly Mesh unitBox = MeshBuilder.Box(Vector3.One, default, "Block");

    public void BuildPieces(SceneObject group, IReadOnlyList<TrackSceneryPiece> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var root = group.CreateChild(piece.Kind + "_" + (i + 1), piece.Position);
            root.Transform.Rotation = Euler.ToQuaternion(0f, piece.Yaw, 0f);
            root.Transform.LocalScale = new Vector3(piece.Scale);
            switch (piece.Kind)
            {
                case SceneryKind.Tree:
                    Tree(root);
                    break;
                case SceneryKind.Pine:
                    Pine(root);
                    break;
                case SceneryKind.Grandstand:
                    Grandstand(root);
                    break;
                case SceneryKind.Tyres:
                    Tyres(root);
                    break;
                case SceneryKind.Tent:
                    Tent(root);
                    break;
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
        Block(gantry, "Post_Left", new Vector3(-reach, 0.7f, 0f), new Vector3(0.08f, 1.4f, 0.08f), TrackColours.GantryPost);
        Block(gantry, "Post_Right", new Vector3(reach, 0.7f, 0f), new Vector3(0.08f, 1.4f, 0.08f), TrackColours.GantryPost);
        Block(gantry, "Banner", new Vector3(0f, 1.3f, 0f), new Vector3(reach * 2f + 0.08f, 0.2f, 0.05f), TrackColours.GantryBanner);
        Block(gantry, "Lights", new Vector3(0f, 1.14f, -0.03f), new Vector3(0.5f, 0.08f, 0.04f), TrackColours.KerbRed);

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

    private void Tree(SceneObject root)
    {
        Upright(root, trunk, 0.25f, TrackColours.Trunk);
        Draw(root.CreateChild("Crown", new Vector3(0f, 0.72f, 0f)), crown, TrackColours.Leaves);
    }

    private void Pine(SceneObject root)
    {
        Upright(root, trunk, 0.25f, TrackColours.Trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            float size = 0.55f - tier * 0.15f;
            var layer = Block(root, "Tier_" + (tier + 1), new Vector3(0f, 0.45f + tier * 0.25f, 0f), new Vector3(size, 0.28f, size), TrackColours.Needles);
            layer.Transform.LocalRotation = Euler.ToQuaternion(0f, 45f * tier, 0f);
        }
    }

    private void Grandstand(SceneObject root)
    {
        // Stepped seating rising away from the road (the stand looks along its forward axis).
        for (int step = 0; step < 3; step++)
        {
            float height = 0.2f + step * 0.2f;
            Block(root, "Step_" + (step + 1), new Vector3(0f, height * 0.5f, 0.2f - step * 0.22f), new Vector3(2.6f, height, 0.22f), TrackColours.StandConcrete);
        }

        Block(root, "Back", new Vector3(0f, 0.45f, -0.5f), new Vector3(2.6f, 0.9f, 0.06f), TrackColours.StandConcrete);
        Block(root, "Roof", new Vector3(0f, 0.95f, -0.15f), new Vector3(2.8f, 0.05f, 0.85f), TrackColours.StandRoof);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            Block(root, "Pillar", new Vector3(x, 0.47f, 0.22f), new Vector3(0.05f, 0.94f, 0.05f), TrackColours.GantryPost);
        }
    }

    private void Tyres(SceneObject root)
    {
        for (int level = 0; level < 2; level++)
        {
            Upright(root, tyre, 0.035f + level * 0.07f, TrackColours.Tyre);
        }
    }

    private void Tent(SceneObject root)
    {
        Block(root, "Base", new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 0.8f), TrackColours.TentCanvas);
        // A box turned on its edge makes the ridge.
        var roof = Block(root, "Roof", new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.6f, 0.84f), TrackColours.TentStripe);
        roof.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 45f);
    }

    /// <summary>A cylinder (built along x) stood on its end, its middle at the given height.</summary>
    private static void Upright(SceneObject root, Mesh mesh, float height, Color colour)
    {
        var obj = root.CreateChild(mesh.Name, new Vector3(0f, height, 0f));
        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 90f);
        Draw(obj, mesh, colour);
    }

    private SceneObject Block(SceneObject parent, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var obj = parent.CreateChild(name, centre);
        obj.Transform.LocalScale = size;
        Draw(obj, unitBox, colour);
        return obj;
    }

    public static void Draw(SceneObject obj, Mesh mesh, Color colour) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = colour;
        });
}
