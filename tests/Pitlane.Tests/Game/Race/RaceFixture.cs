using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// A small rectangular track (about 120 units a lap) with every object the race needs, and cars that
/// ride the route at a set speed once released ("sleds"), touching the start line as they pass
/// it. It exercises the race rules without the driving model.
/// </summary>
internal sealed class RaceFixture
{
    /// <summary>Route distance of the start line, just past the route's zero.</summary>
    public const float StartLineDistance = 1f;

    public RaceFixture(string mode, int players, IPreferenceStore? store = null, SceneList? scenes = null)
    {
        Preferences = store ?? new MemoryPreferenceStore();
        Preferences.SetString(PrefKeys.Which_GameMode, mode);
        Preferences.SetInt(PrefKeys.HowManyPlayers, players);
        Host = new HeadlessHost(scenes ?? new SceneList(), Preferences);
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Preferences { get; }

    public RaceScene Race { get; private set; } = null!;

    public List<int> PagesShown { get; } = new();

    /// <summary>Speed of each player's sled, by player number − 1; others use the last entry.</summary>
    public float[] Speeds { get; set; } = { 20f };

    public RaceSetup Setup { get; set; } = new() { Laps = 3, TimeBetweenCongratulationAndResultBoard = 2f };

    /// <summary>Player numbers of cars placed in the scene by hand, on the start markers of those numbers.</summary>
    public int[] PlacedCars { get; set; } = Array.Empty<int>();

    /// <summary>Changes to the car inventory before the scene opens.</summary>
    public Action<InventoryCar>? ConfigureInventory { get; set; }

    public Game_Manager Manager => Race.Manager;

    public LapCounter LapCounter => Race.LapCounter!;

    public RaceFixture Open()
    {
        Host.Open("Fixture", BuildTrack);
        return this;
    }

    /// <summary>Builds the fixture's track and race objects into a scene (for scene lists of several such tracks).</summary>
    public void BuildTrack(Scene scene)
    {
        var template = new Template("Sled", BuildCar);
        var inventory = new InventoryCar { inventoryItem = { new ItemCar { Cars = { template } } } };
        ConfigureInventory?.Invoke(inventory);
        var setup = Setup with { Cars = inventory };
        var path = scene.CreateObject(RaceNames.TrackPath).Add<WaypointCircuit>();
        path.SetWaypoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(20, 0, 20), new Vector3(20, 0, -20), new Vector3(0, 0, -20) });
        scene.CreateObject(RaceNames.StartLine, path.GetRoutePosition(StartLineDistance));
        for (int slot = 1; slot <= 8; slot++)
        {
            var marker = scene.CreateObject(RaceNames.StartPosition(slot), new Vector3(slot % 2 == 0 ? 0.3f : -0.3f, 0f, -0.6f * slot));
            marker.Transform.LookAt(marker.Transform.Position + Vector3.UnitZ);
            scene.CreateObject(RaceNames.Target(slot));
        }

        foreach (int number in PlacedCars)
        {
            var marker = scene.Find(RaceNames.StartPosition(number))!.Transform;
            scene.CreateFromTemplate(template, marker.Position, marker.Rotation).Get<CarController>()!.playerNumber = number;
        }

        Race = RaceSceneObjects.Build(scene, setup);
        for (int i = 0; i < Race.Menu.List_GroupCanvas.Count; i++)
        {
            int page = i;
            Race.Menu.List_GroupCanvas[i].SceneObject.Add<PageWatch>(w => w.Shown = () => PagesShown.Add(page));
        }
    }

    public float SpeedOf(int playerNumber) => Speeds[Math.Min(playerNumber - 1, Speeds.Length - 1)];

    public IReadOnlyList<SceneObject> Cars() => Host.Scene.FindAllWithTag(RaceNames.CarTag);

    /// <summary>Runs until the page manager shows that page; false when it did not within the time.</summary>
    public bool RunUntilPage(int page, float maxSeconds) => Host.RunUntil(() => Race.Menu.CurrentPage == page, maxSeconds);

    private void BuildCar(SceneObject root)
    {
        root.Tag = RaceNames.CarTag;
        root.Add<CarController>(c => c.camTarget = root.CreateChild("camTarget", new Vector3(0f, 0.1f, 0f)));
        root.Add<CarAI>().Enabled = false;
        root.Add<CarPathFollow>();
        root.Add<Sled>(s => s.Fixture = this);
    }

    /// <summary>Rides the route once the countdown has released the car; stands still while the car is paused.</summary>
    internal sealed class Sled : Component
    {
        public RaceFixture Fixture { get; set; } = null!;

        private float distance = float.NaN;

        protected internal override void OnFrame()
        {
            var car = Get<CarController>()!;
            var path = Scene.Find(RaceNames.TrackPath)!.Get<WaypointCircuit>()!;
            if (float.IsNaN(distance))
            {
                distance = path.NearestDistance(Transform.Position);
            }

            if (car.b_CountdownActivate || car.b_Pause || car.playerNumber == 0)
            {
                return;
            }

            float before = distance;
            distance += Fixture.SpeedOf(car.playerNumber) * Runtime.Time.DeltaTime;
            Transform.Position = path.GetRoutePosition(distance);
            if (Crossed(before, distance, path.Length))
            {
                Fixture.LapCounter.CarCrossedLine(Get<CarPathFollow>()!);
            }
        }

        private static bool Crossed(float before, float after, float length)
        {
            float lineBefore = MathF.Floor((before - StartLineDistance) / length);
            float lineAfter = MathF.Floor((after - StartLineDistance) / length);
            return lineAfter > lineBefore;
        }
    }

    /// <summary>Reports each time its page is shown.</summary>
    internal sealed class PageWatch : Component
    {
        public Action Shown { get; set; } = () => { };

        protected internal override void OnActivated() => Shown();
    }
}
