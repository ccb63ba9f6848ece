using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Modes;

/// <summary>
/// Championships on the race fixture's small track: each track of the definitions is a fixture
/// track under its own scene name, raced by sleds at set speeds over one lap. A championship is
/// started from the championship start scene, as the game starts one, and played through the
/// race pages' own buttons and the transition page's any-key load.
/// </summary>
internal sealed class ChampionshipFixture
{
    /// <summary>A row of a board as shown: place, driver, time and points.</summary>
    public sealed record Row(string Place, string Driver, string Time, string Points);

    /// <summary>What a race showed: the board as the cars finished, then the standings with their title.</summary>
    public sealed record RaceShown(string Scene, IReadOnlyList<Row> Board, string Title, IReadOnlyList<Row> Standings, bool Medal);

    public ChampionshipFixture(championshipInventory championships, int players, IPreferenceStore? store = null, Func<string, int>? carsOn = null)
    {
        Championships = championships;
        var scenes = new SceneList();
        scenes.Add(ChampionshipStartScene.Definition(championships));
        Race = new RaceFixture(PrefValues.Championship, players, store, scenes);
        foreach (string scene in championships.listOfChampionship.SelectMany(c => c.scenesName).Distinct())
        {
            int cars = carsOn?.Invoke(scene) ?? 4;
            scenes.Add(scene, s =>
            {
                Race.Setup = new RaceSetup { Laps = 1, HowManyCarsInRace = cars, TimeBetweenCongratulationAndResultBoard = 0.2f };
                Race.BuildTrack(s);
            });
        }
    }

    /// <summary>A championship inventory of championships with these tracks; the first one unlocked.</summary>
    public static championshipInventory Inventory(params string[][] tracks)
    {
        var inventory = new championshipInventory();
        for (int c = 0; c < tracks.Length; c++)
        {
            inventory.listOfChampionship.Add(new _Championship
            {
                championshipName = "Cup " + c,
                scenesName = tracks[c].ToList(),
                TracksName = tracks[c].ToList(),
                scenesSprite = tracks[c].Select(_ => (Pitlane.Engine.Rendering.Texture?)null).ToList(),
                AI_Difficulty = tracks[c].Select((_, t) => (t + c) % 3).ToList(),
                UnlockChampionship = c == 0,
            });
        }

        return inventory;
    }

    public championshipInventory Championships { get; }

    public RaceFixture Race { get; }

    public IPreferenceStore Preferences => Race.Preferences;

    public championshipM Manager => championshipM.InstanceOf(Race.Host.Runtime)!;

    public TimeResult Board => Race.Host.Scene.FindIncludingInactive(TimeResult.ObjectName)!.Get<TimeResult>()!;

    private ScriptedInput Keys => (ScriptedInput)Race.Host.Runtime.Input.Backend;

    /// <summary>Opens the start scene and starts championship <paramref name="championship"/> from its first track.</summary>
    public void Start(int championship)
    {
        Race.Host.Open(ChampionshipStartScene.Name);
        Manager.currentSelectedChampionship = championship;
        Manager.ZVT_Init_Championship();
        Assert.True(Race.Host.RunUntil(() => Race.Host.Scene.Name != ChampionshipStartScene.Name, 1f), "the first track did not load");
    }

    /// <summary>Runs the race until every car is on the board, then shows the standings.</summary>
    public RaceShown PlayRace()
    {
        var host = Race.Host;
        Assert.True(host.RunUntil(() => Race.Race.Menu.CurrentPage == RacePages.ChampionshipResults && Board.listScore.Count == Race.Cars().Count, 120f), "the board did not fill");
        var board = Rows();
        Assert.True(host.RunUntil(() => Board.objStamp_01!.b_AnimationEnded, 5f));
        Board.btn_NextPage!.Press();
        host.RunFrame();
        return new RaceShown(host.Scene.Name, board, Board.txt_ScreenTitle!.Value, Rows(), Board.grp_Medal!.ActiveSelf);
    }

    /// <summary>Presses the next-track (or, after the last race, the restart) button and a key on the transition page; true when a new track scene opened.</summary>
    public bool GoOn()
    {
        var host = Race.Host;
        var scene = host.Scene;
        var button = Board.objNextTrack!.ActiveSelf ? Board.btn_NextTrack! : Board.btn_RestartChampionship!;
        button.Press();
        host.RunFrame();
        Keys.Press(KeyCode.Space);
        bool loaded = host.RunUntil(() => host.Scene != scene, 2f);
        Keys.Release(KeyCode.Space);
        return loaded;
    }

    /// <summary>Plays every race of the championship being played, from its first track.</summary>
    public List<RaceShown> PlayAll()
    {
        var shown = new List<RaceShown>();
        int races = Manager.CurrentChampionship!.scenesName.Count;
        for (int r = 0; r < races; r++)
        {
            shown.Add(PlayRace());
            if (r + 1 < races)
            {
                Assert.True(GoOn(), "the next track did not load");
            }
        }

        return shown;
    }

    private List<Row> Rows() => Board.listScore.Select(row => new Row(Text(row, 0), Text(row, 1), row.GetChild(2).SceneObject.ActiveSelf ? Text(row, 2) : "", Text(row, 3))).ToList();

    private static string Text(Transform row, int child) => row.GetChild(child).SceneObject.Get<Text>()!.Value;
}
