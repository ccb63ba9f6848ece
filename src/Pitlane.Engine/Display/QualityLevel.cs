namespace Pitlane.Engine.Display;

/// <summary>
/// One graphics quality level. <see cref="RenderScale"/> is the fraction of the window's pixels the
/// 3D view is drawn at (then stretched), <see cref="AntiAliasing"/> the multisample count asked of
/// the window (0 for none; it takes effect when the window opens; a level drawing at less than
/// the full scale draws the 3D view on a surface of its own, which is never multisampled), and
/// <see cref="SceneryDensity"/> the share of optional scenery (trees, crowds, props) that content
/// builders place, from 0 to 1 (at the next scene built). <see cref="Shadows"/> draws the shadows
/// under cars and props, <see cref="ParticleShare"/> is the share of live particles drawn (smoke,
/// dust, sparks), and <see cref="DrawDistance"/> is how far, in world units, a camera that fades
/// into its sky (<c>Camera.FadesIntoSky</c>: the chase cameras) sees: the haze thickens from half
/// that distance and nothing beyond it is drawn (High: as far as the camera itself reaches).
/// </summary>
public sealed record QualityLevel(string Name, float RenderScale, int AntiAliasing, float SceneryDensity, bool Shadows, float ParticleShare, float DrawDistance)
{
    public static readonly QualityLevel Low = new("Low", 0.6f, 0, 0.35f, false, 0.35f, 45f);
    public static readonly QualityLevel Medium = new("Medium", 0.85f, 0, 0.7f, true, 0.7f, 70f);
    public static readonly QualityLevel High = new("High", 1f, 4, 1f, true, 1f, float.PositiveInfinity);
}
