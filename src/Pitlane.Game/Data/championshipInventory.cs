namespace Pitlane.Game.Data;

/// <summary>The championship definitions, in the order in which they unlock.</summary>
public sealed class championshipInventory
{
    public List<_Championship> listOfChampionship = new();

    /// <summary>Authoring bookkeeping; not read during play.</summary>
    public int CheckModification;

    /// <summary>Unlocking a championship also opens its tracks for Arcade and Time Trial.</summary>
    public bool UnlockTrackInArcadeAndTimeTrial = true;
}
