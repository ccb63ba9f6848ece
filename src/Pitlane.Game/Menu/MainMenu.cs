using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// The main menu's track table on "ScrollMenu_Manager": parallel lists indexed by track (display
/// name, scene name, open from the first start, pictures, first-run leaderboard), the selected
/// track, and the objects that show it. On the first start it seeds every track's leaderboard;
/// on every start it opens the tracks authored as open.
/// </summary>
public sealed partial class MainMenu : Component
{
    public const string ObjectName = "ScrollMenu_Manager";

    /// <summary>Display name of each track.</summary>
    public List<string> TableName = new();

    /// <summary>Scene name of each track, also the prefix of its "_Lock" and "_Lead" keys.</summary>
    public List<string> SceneName = new();

    /// <summary>True: the track is open from the first start.</summary>
    public List<bool> UnlockOrLock = new();

    /// <summary>Preview picture of each track.</summary>
    public List<Texture?> TableSpriteList = new();

    /// <summary>Background picture of each track.</summary>
    public List<Texture?> TableBackgroundSpriteList = new();

    /// <summary>The x and y scale of each track's background picture.</summary>
    public List<Vector2> TableVector2SpriteList = new();

    /// <summary>The leaderboard each track starts with.</summary>
    public List<_LeadName> LeadName = new();

    /// <summary>Index of the selected track.</summary>
    public int CurrentScene;

    /// <summary>The padlock shown over a locked track.</summary>
    public SceneObject? ButtonLock;

    public SceneObject? S_LastScene;

    public SceneObject? S_CurrentScene;

    public SceneObject? S_NextScene;

    public SceneObject? S_CurrentBackground;

    /// <summary>The selected track's name.</summary>
    public Text? TextTableName;

    protected override void OnFirstActivated()
    {
        var prefs = Runtime.Preferences;
        int index;
        if (!prefs.HasKey(PrefKeys.LastTableLoaded))
        {
            prefs.SetInt(PrefKeys.LastTableLoaded, 0);
            Runtime.Log.Info("Start for the first Time");
            for (int t = 0; t < SceneName.Count; t++)
            {
                prefs.SetString(PrefKeys.SceneLead(SceneName[t]), t < LeadName.Count ? LeadName[t].Value() : "");
            }

            index = 0;
        }
        else
        {
            index = prefs.GetInt(PrefKeys.LastTableLoaded);
        }

        CurrentScene = index;
        for (int t = 0; t < SceneName.Count && t < UnlockOrLock.Count; t++)
        {
            if (UnlockOrLock[t])
            {
                prefs.SetString(PrefKeys.SceneLock(SceneName[t]), PrefValues.Unlocked);
            }
        }

        if (SceneName.Count == 0)
        {
            return;
        }

        if (CurrentScene < 0 || CurrentScene >= SceneName.Count)
        {
            // A stored index from a longer track list (a track file removed) or an edited store.
            int clamped = Math.Clamp(CurrentScene, 0, SceneName.Count - 1);
            Runtime.Log.Warning($"{MenuNames.WarningPrefix}the stored track {CurrentScene} is not in the track table of {SceneName.Count}; track {clamped} is shown.");
            CurrentScene = clamped;
            prefs.SetInt(PrefKeys.LastTableLoaded, clamped);
        }

        ShowCurrentTrack();
        ShowNeighbours();
    }

    /// <summary>The number of tracks in the table.</summary>
    public int TrackCount => SceneName.Count;

    /// <summary>True when the track's lock key reads "Unlocked".</summary>
    public bool IsUnlocked(int track) =>
        track >= 0 && track < SceneName.Count && Runtime.Preferences.GetString(PrefKeys.SceneLock(SceneName[track])) == PrefValues.Unlocked;

    /// <summary>The display name of a track, its scene name when the table has none.</summary>
    public string NameOf(int track) => track < TableName.Count ? TableName[track] : SceneName[track];

    /// <summary>The selected track's padlock, name, background and preview.</summary>
    public void ShowCurrentTrack()
    {
        if (CurrentScene < 0 || CurrentScene >= SceneName.Count)
        {
            return;
        }

        ButtonLock?.SetActive(!IsUnlocked(CurrentScene));
        if (TextTableName is not null && CurrentScene < TableName.Count)
        {
            TextTableName.Value = TableName[CurrentScene];
        }

        if (S_CurrentBackground?.Get<Image>() is { } background && CurrentScene < TableBackgroundSpriteList.Count)
        {
            background.Texture = TableBackgroundSpriteList[CurrentScene];
            if (CurrentScene < TableVector2SpriteList.Count)
            {
                var scale = TableVector2SpriteList[CurrentScene];
                S_CurrentBackground.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
            }
        }

        if (S_CurrentScene?.Get<Image>() is { } preview && CurrentScene < TableSpriteList.Count)
        {
            preview.Texture = TableSpriteList[CurrentScene];
        }
    }

    /// <summary>The previews of the tracks before and after the selected one, round the ring.</summary>
    public void ShowNeighbours()
    {
        int n = SceneName.Count;
        if (n == 0)
        {
            return;
        }

        Preview(S_LastScene, (CurrentScene - 1 + n) % n);
        Preview(S_CurrentScene, CurrentScene);
        Preview(S_NextScene, (CurrentScene + 1) % n);
    }

    private void Preview(SceneObject? target, int track)
    {
        if (target?.Get<Image>() is { } image && track < TableSpriteList.Count)
        {
            image.Texture = TableSpriteList[track];
        }
    }
}
