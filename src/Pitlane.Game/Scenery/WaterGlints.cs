using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Scenery;

/// <summary>
/// Keeps the glints on a river's water alive: every frame they sway a little along the current
/// and brighten and fade, so the water never looks painted on. It moves only its own object and
/// its colour's opacity; nothing is made.
/// </summary>
public sealed class WaterGlints : Component
{
    /// <summary>The way the current runs, on the land.</summary>
    public Vector3 current = Vector3.UnitX;

    /// <summary>How far the glints sway either way, in units.</summary>
    public float sway = 0.25f;

    /// <summary>The glints' opacity at their brightest, 0–255.</summary>
    public byte brightest = 150;

    private MeshRenderer? glints;
    private Vector3 home;

    protected override void OnFirstActivated()
    {
        glints = Get<MeshRenderer>();
        home = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (glints is null)
        {
            return;
        }

        float t = Runtime.Time.Time;
        Transform.Position = home + current * (MathF.Sin(t * 0.9f) * sway);
        float brightness = 0.55f + 0.45f * MathF.Sin(t * 2.3f);
        var colour = glints.Color;
        glints.Color = new Color(colour.R, colour.G, colour.B, (byte)(brightest * brightness));
    }
}
