using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Modes;

/// <summary>
/// A championship board over a lap counter whose rows the test writes by hand (finished, place,
/// time), with four cars (player 1 human, the others computer-driven unless told), a championship
/// manager playing a two-track championship, and the board's page shown from the start.
/// </summary>
internal sealed class BoardFixture
{
    public BoardFixture(int cars = 4, int players = 1, string mode = PrefValues.Championship, Action<TimeResult>? configure = null)
    {
        Preferences.SetString(PrefKeys.Which_GameMode, mode);
        Preferences.SetInt(PrefKeys.HowManyPlayers, players);
        Host = new HeadlessHost(new SceneList(), Preferences);
        Host.Open("Board", scene =>
        {
            scene.CreateObject(RaceNames.EventSystem).Add<EventSystem>();
            Manager = scene.CreateObject(RaceNames.ChampionshipManager).Add<championshipM>(m => m.champInventory = ChampionshipFixture.Inventory(["TrackA", "TrackB"], ["TrackC"]));
            LapCounter = scene.CreateObject(RaceNames.StartLine).Add<LapCounter>();
            for (int n = 1; n <= cars; n++)
            {
                int number = n;
                var car = scene.CreateObject("Car_" + n).Add<CarController>(c =>
                {
                    c.playerNumber = number;
                    c.b_AutoAcceleration = number > players;
                });
                LapCounter.carController.Add(car);
                LapCounter.raceFinished.Add(false);
                LapCounter.carPosition.Add(n);
                LapCounter.carTime.Add(0f);
            }

            var canvas = scene.CreateObject(RaceNames.CanvasMainMenu);
            canvas.Add<Canvas>();
            canvas.Add<RectTransform>().Stretch();
            Board = ResultsBoard.Build(canvas, TimeResult.ObjectName, new System.Numerics.Vector2(0f, 300f), new System.Numerics.Vector2(1000f, 600f), cars, showPoints: true);
            Board.txt_ScreenTitle = canvas.CreateChild("Title").Add<Text>();
            configure?.Invoke(Board);
        });
    }

    public IPreferenceStore Preferences { get; } = new MemoryPreferenceStore();

    public HeadlessHost Host { get; }

    public championshipM Manager { get; private set; } = null!;

    public LapCounter LapCounter { get; private set; } = null!;

    public TimeResult Board { get; private set; } = null!;

    /// <summary>Row <paramref name="row"/> (player number − 1) finishes in <paramref name="place"/> at <paramref name="seconds"/>.</summary>
    public void Finish(int row, int place, float seconds)
    {
        LapCounter.raceFinished[row] = true;
        LapCounter.carPosition[row] = place;
        LapCounter.carTime[row] = seconds;
    }

    /// <summary>The board's rows as shown: place, driver, time (empty when hidden) and points.</summary>
    public List<string> Rows() => Board.listScore
        .Select(row => string.Join(" | ", Enumerable.Range(0, 4).Select(k => row.GetChild(k).SceneObject.ActiveSelf ? row.GetChild(k).SceneObject.Get<Text>()!.Value : "")))
        .ToList();
}
