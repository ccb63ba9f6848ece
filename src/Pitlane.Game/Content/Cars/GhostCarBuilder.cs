using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// Builds the look of a car with nothing else: a copy of every mesh of the car's template, in
/// the template's places, tinted see-through. The template is built under a switched-off holder,
/// so none of its parts ever wakes (no body, no collider, no driving model, no sound), its meshes
/// are copied, and the holder goes. Whatever the car's model becomes, the copy follows it.
/// A car's paint lives in its meshes' vertex colours, under a white tint, so tinting the
/// renderers alone would leave the ghost in the car's own colours: a mesh with vertex colours is
/// drawn from a copy whose colours are made pale (one copy a mesh, so the wheels still share one),
/// under a tint that only makes it see-through.
/// </summary>
public static class GhostCarBuilder
{
    /// <summary>How opaque the copy is drawn.</summary>
    public const byte Opacity = 140;

    /// <summary>The pale tone the car's colours are drawn towards, so the copy reads as a ghost.</summary>
    public static readonly Color Pale = new(185, 230, 255);

    /// <summary>How far the colours go towards <see cref="Pale"/>.</summary>
    public const float Paleness = 0.7f;

    public static SceneObject Build(Scene scene, Template template, string name)
    {
        var holder = scene.CreateObject(name + "_Template");
        holder.SetActive(false);
        var car = scene.CreateFromTemplate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        var ghost = scene.CreateObject(name);
        var paled = new Dictionary<Mesh, Mesh>();
        foreach (var part in car.Transform.SelfAndDescendants())
        {
            if (part.SceneObject.Get<MeshRenderer>() is not { Mesh: { } mesh } renderer)
            {
                continue;
            }

            // The template stands at the origin, so each part's world pose is its pose in the car.
            var copy = ghost.CreateChild(part.SceneObject.Name);
            copy.Layer = CarTemplateBuilder.CarLayer;
            copy.Transform.LocalPosition = part.Position;
            copy.Transform.LocalRotation = part.Rotation;
            copy.Transform.LocalScale = part.LossyScale;
            var tint = GhostTint(renderer.Color);
            if (mesh.Colors is not null)
            {
                if (!paled.TryGetValue(mesh, out var pale))
                {
                    pale = PaleCopy(mesh, renderer.Color);
                    paled.Add(mesh, pale);
                }

                mesh = pale;
                tint = Color.White with { A = Opacity };
            }

            copy.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Color = tint;
                r.Texture = renderer.Texture;
                r.TwoSided = renderer.TwoSided;
            });
        }

        scene.DestroyNow(holder);
        return ghost;
    }

    /// <summary>A car colour as the ghost shows it: paler and see-through.</summary>
    public static Color GhostTint(Color c) => new(
        Mix(c.R, Pale.R),
        Mix(c.G, Pale.G),
        Mix(c.B, Pale.B),
        Opacity);

    /// <summary>
    /// The mesh with each vertex colour, as the renderer's <paramref name="tint"/> shows it, made
    /// pale as <see cref="GhostTint"/> makes a colour; the shape is shared with the car's mesh.
    /// </summary>
    private static Mesh PaleCopy(Mesh mesh, Color tint)
    {
        var colors = new Color[mesh.Colors!.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = mesh.Colors[i];
            colors[i] = new Color(Mix(Times(c.R, tint.R), Pale.R), Mix(Times(c.G, tint.G), Pale.G), Mix(Times(c.B, tint.B), Pale.B), c.A);
        }

        return new Mesh(mesh.Name + "_Ghost", mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Uvs, colors);
    }

    private static byte Times(byte a, byte b) => (byte)MathF.Round(a * b / 255f);

    private static byte Mix(byte from, byte to) => (byte)MathF.Round(from + (to - from) * Paleness);
}
