using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// What the main menu is built from: the tracks of the track ring (in the scene list's order),
/// the championship definitions (which decide the tracks open from the first start), the car
/// inventory with the cars' shown names, the default bindings and the page builders of the
/// later page slots.
/// </summary>
public sealed class MenuContent
{
    private readonly Dictionary<string, Texture> pictures = new(StringComparer.Ordinal);

    public MenuContent(IReadOnlyList<TrackDefinition> tracks, championshipInventory championships, InventoryCar cars, Func<string, string> carDisplayName)
    {
        Tracks = tracks;
        Championships = championships;
        Cars = cars;
        CarDisplayName = carDisplayName;
    }

    public IReadOnlyList<TrackDefinition> Tracks { get; }

    public championshipInventory Championships { get; }

    public InventoryCar Cars { get; }

    public Func<string, string> CarDisplayName { get; }

    public DefaultInputsValues? DefaultInputs { get; init; }

    public MenuPageBuilders Pages { get; init; } = MenuPageBuilders.Shipped;

    /// <summary>The menu has the ad controller: the banner, the sponsor's interstitial and the video ad.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>The shipped data files and cars, with these tracks and page builders.</summary>
    public static MenuContent Shipped(IReadOnlyList<TrackDefinition> tracks, MenuPageBuilders pages)
    {
        var library = CarLibrary.Default;
        return new MenuContent(
            tracks,
            ConfigurationFiles.LoadChampionships(ConfigurationFiles.PathOf(ConfigurationFiles.ChampionshipsFile), _ => null),
            ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), library.Find),
            name => library.Definition(name)?.DisplayName ?? name)
        {
            DefaultInputs = ConfigurationFiles.LoadDefaultInputs(ConfigurationFiles.PathOf(ConfigurationFiles.DefaultInputsFile)),
            Pages = pages,
        };
    }

    /// <summary>
    /// True when the track is open from the first start. When championships open their tracks,
    /// a track that only locked championships race on stays shut until one of them is won;
    /// every other track is open.
    /// </summary>
    public bool OpenFromStart(TrackDefinition track)
    {
        if (!Championships.UnlockTrackInArcadeAndTimeTrial)
        {
            return true;
        }

        bool raced = false;
        foreach (var championship in Championships.listOfChampionship)
        {
            if (championship.scenesName.Contains(track.Scene))
            {
                if (championship.UnlockChampionship)
                {
                    return true;
                }

                raced = true;
            }
        }

        return !raced;
    }

    /// <summary>The track's map, drawn once per size and kept.</summary>
    public Texture Picture(TrackDefinition track, int width, int height)
    {
        string key = track.Scene + "@" + width + "x" + height;
        if (!pictures.TryGetValue(key, out var picture))
        {
            picture = TrackPicture.Draw(new TrackLayout(track), width, height);
            pictures[key] = picture;
        }

        return picture;
    }
}
