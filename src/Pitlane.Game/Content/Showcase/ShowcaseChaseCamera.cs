using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Showcase;

/// <summary>Keeps the camera behind and above its target, easing towards that spot, looking at the target.</summary>
public sealed class ShowcaseChaseCamera : Component
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 9f;

    public float Height { get; set; } = 3.5f;

    /// <summary>How quickly the camera closes on its spot, per second.</summary>
    public float Damping { get; set; } = 4f;

    protected override void OnAfterFrame()
    {
        if (Target is null)
        {
            return;
        }

        var forward = Target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = Target.Position - forward * Distance + Vector3.UnitY * Height;
        float t = Math.Clamp(Damping * Runtime.Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(Target.Position + Vector3.UnitY * 1f);
    }
}
