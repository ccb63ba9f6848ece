using System.Globalization;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Modes;

/// <summary>The picture, the name and the "Track t/n" caption of a track of the championship being played.</summary>
public sealed class UpdateSpriteScale : Component
{
    public const string CaptionPrefix = "Track ";

    public Image? trackSprite;

    public Text? trackName;

    public Text? trackPositionInList;

    /// <summary>The first track of the championship.</summary>
    public void ZVT_UpdateTrackSprite() => Show(0);

    /// <summary>The track the championship goes on with (its current track index).</summary>
    public void ZVT_UpdateNextTrackSprite()
    {
        if (Manager() is { } manager)
        {
            Show(manager.currentTrackInTheList);
        }
    }

    /// <summary>The caption of track <paramref name="track"/> (0-based) of <paramref name="tracks"/>: "Track 2/3".</summary>
    public static string Caption(int track, int tracks) =>
        CaptionPrefix + (track + 1).ToString(CultureInfo.InvariantCulture) + "/" + tracks.ToString(CultureInfo.InvariantCulture);

    // Nothing changes for a track without a picture.
    private void Show(int track)
    {
        if (Manager()?.CurrentChampionship is not _Championship championship
            || track < 0 || track >= championship.scenesSprite.Count || championship.scenesSprite[track] is not { } picture)
        {
            return;
        }

        if (trackSprite is not null)
        {
            trackSprite.Texture = picture;
            trackSprite.Enabled = true;
        }

        trackName?.Value = track < championship.TracksName.Count ? championship.TracksName[track] : championship.scenesName[track];
        trackPositionInList?.Value = Caption(track, championship.TracksName.Count);
    }

    private championshipM? Manager() => Scene.Find(RaceNames.ChampionshipManager)?.Get<championshipM>() ?? championshipM.InstanceOf(Runtime);
}
