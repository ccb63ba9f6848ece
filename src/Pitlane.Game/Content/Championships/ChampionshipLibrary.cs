using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content.Championships;

/// <summary>The shipped championship definitions, with each track's map standing in for a track picture the file does not name.</summary>
public static class ChampionshipLibrary
{
    public const int PictureWidth = 320;

    public const int PictureHeight = 200;

    /// <summary>Reads content/data/championships.json; a picture named in it is the map of the track of that scene name.</summary>
    public static championshipInventory LoadShipped(IReadOnlyList<TrackDefinition> tracks)
    {
        var pictures = new Dictionary<string, Texture>(StringComparer.OrdinalIgnoreCase);
        Texture? Picture(string scene)
        {
            if (pictures.TryGetValue(scene, out var known))
            {
                return known;
            }

            var track = tracks.FirstOrDefault(t => string.Equals(t.Scene, scene, StringComparison.OrdinalIgnoreCase));
            if (track is null)
            {
                return null;
            }

            var drawn = TrackPicture.Draw(new TrackLayout(track), PictureWidth, PictureHeight);
            pictures[scene] = drawn;
            return drawn;
        }

        var inventory = ConfigurationFiles.LoadChampionships(ConfigurationFiles.PathOf(ConfigurationFiles.ChampionshipsFile), Picture);
        foreach (var championship in inventory.listOfChampionship)
        {
            for (int t = 0; t < championship.scenesName.Count; t++)
            {
                while (championship.scenesSprite.Count <= t)
                {
                    championship.scenesSprite.Add(null);
                }

                championship.scenesSprite[t] ??= Picture(championship.scenesName[t]);
            }
        }

        return inventory;
    }
}
