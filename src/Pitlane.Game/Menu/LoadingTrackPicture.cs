using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>Shows the selected track's map and name on the loading page when it opens.</summary>
public sealed class LoadingTrackPicture : Component
{
    public MainMenu? table;

    public Image? picture;

    public Text? trackName;

    protected override void OnActivated()
    {
        if (table is null || table.CurrentScene < 0 || table.CurrentScene >= table.TrackCount)
        {
            return;
        }

        if (picture is not null && table.CurrentScene < table.TableSpriteList.Count)
        {
            picture.Texture = table.TableSpriteList[table.CurrentScene];
        }

        trackName?.Value = table.NameOf(table.CurrentScene);
    }
}
