namespace Pitlane.Game.Data;

/// <summary>The test-mode preferences; only the first entry is used.</summary>
public sealed class InventoryGlobalPrefs
{
    public List<ItemGlobalPrefs> inventoryItem = new();
}
