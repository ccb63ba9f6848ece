/*
 * Assembles the whole showcase from generated meshes, with Z along the road, X across it and the
 * road's centre at the origin. The car is made before the camera and the canvas, since both are
 * given a reference to it. The ground, walls and falling bodies carry colliders, while the road
 * surface, stripes, trees and car get none here. After building, the components attached to the
 * objects do the moving, and nothing in this class keeps state.
 */
using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Showcase;

/// <summary>
/// The scene the game opens on until the menus exist: a stretch of road between walls with
/// scenery beside it, a car driving along it followed by a chase camera, and a few bodies falling
/// onto the road, bouncing off it, the walls and each other; buttons on screen change the car's
/// speed and pause it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Length of the road stretch, in metres.</summary>
    public const float RoadLength = 240f;

    /// <summary>
    /// Metres, centred on X 0; walls and trees are placed outward from half of this, so they move
    /// with it.
    /// </summary>
    public const float RoadWidth = 12f;

    private static readonly Color Grass = new(86, 140, 62);
    private static readonly Color Asphalt = new(70, 72, 78);
    private static readonly Color Stripe = new(235, 235, 225);
    private static readonly Color WallRed = new(200, 52, 48);
    private static readonly Color WallWhite = new(235, 235, 235);
    private static readonly Color Trunk = new(110, 78, 50);
    private static readonly Color Leaves = new(52, 112, 58);

    public static void Build(Scene scene)
    {
        AddSun(scene);
        AddGround(scene);
        AddWalls(scene);
        // The density is read once here, so a later change of quality does not alter trees already
        // planted.
        AddScenery(scene, scene.Runtime.Display.Quality.SceneryDensity);
        // The car's weave of 2.5 m around X -2.5 spans -5 to 0, which keeps it on the left half of
        // the road.
        var car = ShowcaseCar.Create(scene, new Vector3(-2.5f, 0f, -RoadLength * 0.4f));
        AddFallingBodies(scene);
        AddChaseCamera(scene, car);
        ShowcaseCanvas.Build(scene, car.Get<ShowcaseCar>()!);
    }

    private static void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(50f, -30f, 0f));
        sun.Add<Light>();
    }

    private static void AddGround(Scene scene)
    {
        // One centimetre below the road, so the two flat surfaces do not flicker through each
        // other.
        var ground = Solid(scene, "Ground", MeshBuilder.Plane(400f, 400f), new Vector3(0f, -0.01f, 0f), Grass);
        // Centred half a metre down, the 1 m thick box has its top level with the visible plane.
        // It also carries whatever lands on the road, which has no collider of its own.
        ground.Add<BoxCollider>(c => { c.Size = new Vector3(400f, 1f, 400f); c.Center = new Vector3(0f, -0.5f, 0f); });
        Solid(scene, "Road", MeshBuilder.Plane(RoadWidth, RoadLength), Vector3.Zero, Asphalt);
        var stripe = MeshBuilder.Box(new Vector3(0.25f, 0.02f, 3f));
        // Stripes 3 m long at 8 m spacing; the first is centred at Z -116 and the last at 116, 30
        // in all.
        for (float z = -RoadLength / 2f + 4f; z < RoadLength / 2f; z += 8f)
        {
            Solid(scene, "Stripe", stripe, new Vector3(0f, 0.01f, z), Stripe);
        }
    }

    private static void AddWalls(Scene scene)
    {
        var block = MeshBuilder.Box(new Vector3(0.6f, 0.9f, 4f));
        int i = 0;
        // Blocks are as long as the step, so they join into an unbroken wall. Centres run from
        // -118 to 118, giving 60 blocks a side that end flush with the road.
        for (float z = -RoadLength / 2f + 2f; z < RoadLength / 2f; z += 4f, i++)
        {
            var color = i % 2 == 0 ? WallRed : WallWhite;
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                // The centre is 6.5 m out and the block 0.6 m thick, so the inner face stands 0.2
                // m beyond the road's edge.
                var wall = Solid(scene, "Wall", block, new Vector3(side * (RoadWidth / 2f + 0.5f), 0.45f, z), color);
                wall.Tag = "Wall";
                wall.Add<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.9f, 4f));
            }
        }
    }

    /// <summary>Trees along both sides; the quality level's scenery density says how many of them.</summary>
    private static void AddScenery(Scene scene, float density)
    {
        var trunk = MeshBuilder.Cylinder(0.25f, 2f, 8);
        var crown = MeshBuilder.Sphere(1.6f, 6, 8);
        int slots = (int)(RoadLength / 6f);
        // Turns a density into a stride over the 40 slots: 1 plants every slot, 0.5 every second
        // and 0.25 every fourth. The lower clamp of 0.05 limits the stride to 20.
        int step = density <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Round(1f / Math.Clamp(density, 0.05f, 1f)));
        for (int i = 0; i < slots; i += step)
        {
            // Fixed, irregular spacing: the same trees in the same places every time.
            float jitter = (i * 37 % 11) / 11f;
            // Jitter stays below 1, so a tree shifts less than 3 m within its 6 m slot and the
            // order along the road holds. For slot 1 it is 4/11, which gives Z of about -112.9 and
            // X of about 15.4.
            float z = -RoadLength / 2f + i * 6f + jitter * 3f;
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (RoadWidth / 2f + 5f + jitter * 12f);
            var tree = scene.CreateObject("Tree", new Vector3(x, 0f, z));
            var trunkObject = tree.CreateChild("Trunk", new Vector3(0f, 1f, 0f));
            // The cylinder mesh lies along X, as the car's wheels use it, so a quarter turn about
            // Z stands it up. Raised by 1 m, the 2 m trunk has its foot on the ground.
            trunkObject.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(0f, 0f, 90f));
            trunkObject.Add<MeshRenderer>(r => { r.Mesh = trunk; r.Color = Trunk; });
            tree.CreateChild("Crown", new Vector3(0f, 3f, 0f)).Add<MeshRenderer>(r => { r.Mesh = crown; r.Color = Leaves; });
        }
    }

    private static void AddFallingBodies(Scene scene)
    {
        var crate = MeshBuilder.Box(Vector3.One);
        var ball = MeshBuilder.Sphere(0.6f);
        var colors = new[] { new Color(240, 180, 40), new Color(60, 140, 230), new Color(230, 90, 160), new Color(250, 250, 250) };
        for (int i = 0; i < 6; i++)
        {
            // Crates and balls alternate, three of each; the mesh, collider and mass below must
            // all follow this same choice.
            bool isCrate = i % 2 == 0;
            // To the right of the car's weave and ahead of it, landing as it drives past.
            var start = new Vector3(1.5f + (i % 3) * 1.4f, 5f + i * 2f, -RoadLength * 0.4f + 40f + i * 7f);
            var body = Solid(scene, "Body", isCrate ? crate : ball, start, colors[i % colors.Length]);
            // A different tilt for each body, so that most crates land on an edge or corner and
            // tumble.
            body.Transform.Rotation = Euler.ToQuaternion(new Vector3(i * 17f, i * 29f, i * 11f));
            body.Get<MeshRenderer>()!.CastsBlobShadow = true;
            if (isCrate)
            {
                body.Add<BoxCollider>(c => c.Size = Vector3.One);
            }
            else
            {
                // Matches the radius of the ball mesh above; change both together or the ball will
                // sink or hover.
                body.Add<SphereCollider>(c => c.Radius = 0.6f);
            }

            body.Add<Rigidbody>(b => b.Mass = isCrate ? 20f : 8f);
        }
    }

    private static void AddChaseCamera(Scene scene, SceneObject car)
    {
        // Close to the spot the chase camera aims for, 9 m behind and 3.5 m up, so there is no
        // long glide at the start.
        var camera = scene.CreateObject("Main Camera", car.Transform.Position + new Vector3(0f, 4f, -9f));
        camera.Tag = "CarCamera";
        camera.Add<Camera>(c => c.FieldOfView = 55f);
        camera.Add<ShowcaseChaseCamera>(c => c.Target = car.Transform);
        camera.Add<AudioListener>();
    }

    /// <summary>
    /// Gives an object a mesh and a colour only; callers add a collider where one is needed.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = scene.CreateObject(name, position);
        obj.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; });
        return obj;
    }
}
