using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// Builds the look of a car with nothing else: a copy of every mesh of the car's template, in
/// the template's places, tinted see-through. The template is built under a switched-off holder,
/// so none of its parts ever wakes (no body, no collider, no driving model, no sound), its meshes
/// are copied, and the holder goes. Whatever the car's model becomes, the copy follows it.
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

    private static byte Mix(byte from, byte to) => (byte)MathF.Round(from + (to - from) * Paleness);
}
