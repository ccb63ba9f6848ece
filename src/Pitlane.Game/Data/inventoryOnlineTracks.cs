using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Data;

/// <summary>The tracks of online races: three index-aligned lists.</summary>
public sealed class inventoryOnlineTracks
{
    /// <summary>Names shown to players.</summary>
    public List<string> MultiPlayerTrackDisplayedNameList = new();

    /// <summary>Scene names that the online game loads.</summary>
    public List<string> MultiPlayerTrackNameList = new();

    public List<Texture?> MultiPlayerTrackImageList = new();
}
