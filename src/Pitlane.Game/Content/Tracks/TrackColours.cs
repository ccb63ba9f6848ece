/*
 * Gives the track builders one shared set of named colours, so a material looks the same wherever
 * it is used. Nearly all of it is fixed values; the two methods derive a colour instead, one from
 * a surface tag and one by lightening the land's colour. An entry with a fourth number sets its
 * own alpha, and an alpha below opaque makes that vertex glow. Nothing here changes after loading,
 * so calls need no order.
 */
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>The palette the tracks are drawn in.</summary>
internal static class TrackColours
{
    public static readonly Color Asphalt = new(72, 74, 80);
    public static readonly Color Dirt = new(150, 112, 72);
    public static readonly Color Snow = new(156, 164, 180);
    public static readonly Color Ice = new(124, 174, 214);
    public static readonly Color OtherSurface = new(120, 120, 100);
    public static readonly Color Paint = new(236, 236, 228);
    public static readonly Color KerbRed = new(214, 40, 40);
    public static readonly Color BarrierRed = new(196, 50, 46);
    public static readonly Color BarrierWhite = new(232, 232, 232);
    public static readonly Color GantryPost = new(60, 62, 70);
    public static readonly Color GantryBanner = new(30, 110, 200);
    public static readonly Color Trunk = new(110, 78, 50);
    public static readonly Color Leaves = new(58, 118, 60);
    public static readonly Color Needles = new(34, 88, 56);
    public static readonly Color Tyre = new(32, 32, 36);
    public static readonly Color StandConcrete = new(176, 172, 164);
    public static readonly Color StandRoof = new(200, 60, 52);
    public static readonly Color TentCanvas = new(240, 240, 236);
    public static readonly Color TentStripe = new(40, 120, 200);
    public static readonly Color BuildingWall = new(78, 72, 84);
    public static readonly Color BuildingRoof = new(52, 50, 58);
    /// <summary>Glowing (a vertex alpha below opaque): the window shows its own light whatever the sky.</summary>
    public static readonly Color LitWindow = new(255, 214, 120, 40);
    public static readonly Color SignYellow = new(240, 196, 60);
    public static readonly Color Rock = new(122, 116, 108);
    public static readonly Color RockDark = new(92, 88, 84);
    public static readonly Color BridgeConcrete = new(168, 164, 156);
    public static readonly Color RiverBank = new(128, 108, 78);
    public static readonly Color Gravel = new(196, 178, 140);
    public static readonly Color SignPost = new(80, 82, 90);
    /// <summary>
    /// Glows by the same alpha rule as the lit window, here with alpha all the way down at 0.
    /// </summary>
    public static readonly Color LampGlow = new(255, 226, 150, 0);
    public static readonly Color StartLamp = new(230, 36, 30, 60);

    /// <summary>
    /// Matches the tag exactly, capitals included: "Ice" gives the ice colour, but "ice" falls
    /// through to OtherSurface. The track file reader does not check surface names against this
    /// list, so a misspelt or new tag raises no error and shows up only as that drab colour. A new
    /// surface needs its own arm here.
    /// </summary>
    public static Color Surface(string tag) => tag switch
    {
        "Asphalt" => Asphalt,
        "Dirt" => Dirt,
        "Snow" => Snow,
        "Ice" => Ice,
        _ => OtherSurface,
    };

    /// <summary>The verge a shade lighter than the land, so the road's edge reads clearly.</summary>
    public static Color Verge(Color ground) => ground.Lerp(Color.White, 0.12f);
}
