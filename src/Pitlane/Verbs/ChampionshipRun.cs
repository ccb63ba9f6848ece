/*
 * Plays a championship without a window and reports it line by line. RunHeadless creates the host
 * and calls Start, which opens the start scene, turns down a locked championship, and hooks the
 * autopilots to later scenes before setting the championship going. RunHeadless then steps the
 * same host from race to race, and RaceLine reads each result off the board of the scene that is
 * open at that moment. The races share one host clock and one championship manager, so they can
 * only be reported in order. The exit code is 0 after the final line, 1 when a race runs out of
 * time and 2 when the championship is locked.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Pitlane.Engine;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;
using Pitlane.Game.Input;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Verbs;

/// <summary>
/// A whole championship from the command line: the championship start scene starts it, every
/// track scene it loads gets the players' autopilots (which also go through the results pages),
/// and each race is reported once its standings are shown: one JSON line per race, then a final
/// line saying whether the next championship was unlocked.
/// </summary>
public static class ChampionshipRun
{
    /// <summary>Opens the start scene and starts the session's championship; null with a message when it is locked.</summary>
    public static championshipM? Start(Runtime runtime, RaceSession session, out string? problem)
    {
        problem = null;
        runtime.SceneManager.OpenNow(ChampionshipStartScene.Name);
        var manager = championshipM.InstanceOf(runtime)
            ?? throw new InvalidOperationException("The championship start scene has no championship manager.");
        var championships = session.Championships!.listOfChampionship;
        // An index past the end of the state list counts as locked too; that test comes first so
        // the list is not read out of range.
        if (session.Championship >= manager.listChampionshipState.Count || !manager.listChampionshipState[session.Championship])
        {
            // Championship 0 has no predecessor to name, so the message falls back to a general
            // phrase.
            var before = session.Championship > 0 ? championships[session.Championship - 1].championshipName : "another championship";
            problem = $"The championship '{championships[session.Championship].championshipName}' is locked: win '{before}' first.";
            return null;
        }

        if (session.Options.Autopilot)
        {
            // Subscribed before the championship is started below, so that the first track scene
            // is not missed. The handler stays attached for the later tracks, because each newly
            // opened scene needs autopilots of its own.
            runtime.SceneManager.SceneOpened += scene =>
            {
                if (scene.Name != ChampionshipStartScene.Name)
                {
                    HeadlessRace.AddAutopilots(scene, session.Options.Players);
                    scene.CreateObject("Autopilot_Championship").Add<ChampionshipAutopilot>();
                }
            };
        }

        // The choice has to be in place before the next call starts the championship.
        manager.currentSelectedChampionship = session.Championship;
        manager.ZVT_Init_Championship();
        return manager;
    }

    /// <summary>Runs the championship headless to its final standings, writing a line per race and a last line to <paramref name="output"/>.</summary>
    public static int RunHeadless(RaceSession session, IPreferenceStore preferences, TextWriter output, TextWriter error)
    {
        using var host = new Engine.Hosting.HeadlessHost(session.Scenes, preferences, session.Options.Seed);
        var manager = Start(host.Runtime, session, out var problem);
        if (manager is null)
        {
            error.WriteLine(problem);
            return 2;
        }

        // Read only after Start has succeeded, since Start is what selects the championship.
        var championship = manager.CurrentChampionship!;
        int next = session.Championship + 1;
        // Remembers the state before any race is run, so that the end can tell a championship
        // unlocked by this run from one that was open already.
        bool nextWasOpen = next < manager.listChampionshipState.Count && manager.listChampionshipState[next];
        // The time allowed for one race, in simulated seconds. With 3 laps it is 30 + 180 * 3 =
        // 570, plus the time the championship autopilot waits for the last cars.
        float limit = 30f + (HeadlessRace.SecondsPerLapLimit * session.Options.Laps) + ChampionshipAutopilot.DefaultWaitForLastCars;
        for (int race = 0; race < championship.scenesName.Count; race++)
        {
            var wall = Stopwatch.StartNew();
            // The host's clock runs on through the whole championship, so a race's simulated time
            // is the difference from this reading.
            double start = host.Runtime.Time.Time;
            // A for loop has a single variable that its lambdas share, so the condition captures a
            // copy that stays fixed for this race.
            int shownAfter = race;
            // The manager's track index moving past this race is the sign that its standings are
            // up: race 0 is done once the index reaches 1. By then the index no longer names the
            // race just run, which is why RaceLine is handed the race number.
            if (!host.RunUntil(() => manager.currentTrackInTheList > shownAfter, limit))
            {
                error.WriteLine($"The race on {host.Scene.Name} did not reach its standings within {limit:0} simulated seconds.");
                // Lines of earlier races have been written by now; leaving here means no final
                // line follows them.
                return 1;
            }

            var line = RaceLine(session, host.Scene, manager, race, host.Runtime.Time.Time - start, wall.Elapsed.TotalSeconds);
            output.WriteLine(session.Options.Json ? line.ToJson() : line.ToText());
        }

        // True only for a change from locked to open during this run. After the last championship,
        // next equals the list's count and the result is false, which also keeps the lookups below
        // in range.
        bool opened = next < manager.listChampionshipState.Count && manager.listChampionshipState[next] && !nextWasOpen;
        // The title comes from the board of the last race's scene, which is still open here, and
        // is empty if there is no board.
        var final = new FinalLine(
            championship.championshipName,
            Board(host.Scene)?.txt_ScreenTitle?.Value ?? "",
            opened ? session.Championships!.listOfChampionship[next].championshipName : null,
            opened ? session.Championships!.listOfChampionship[next].scenesName : Array.Empty<string>(),
            manager.listChampionshipState.ToArray());
        output.WriteLine(session.Options.Json ? final.ToJson() : final.ToText());
        return 0;
    }

    /// <summary>The championship board of a race scene.</summary>
    public static TimeResult? Board(Scene scene) => scene.FindIncludingInactive(TimeResult.ObjectName)?.Get<TimeResult>();

    /// <summary>
    /// Builds a race's report from the board, the lap counter and the manager's scores. A row is a
    /// car's index in the lap counter's lists and in the manager's scores, and its player number is
    /// row + 1. The scene must have a championship board with its lap counter set.
    /// </summary>
    private static RaceLineReport RaceLine(RaceSession session, Scene scene, championshipM manager, int race, double simulated, double wall)
    {
        var board = Board(scene)!;
        var lapCounter = board.lapCounter!;
        var cars = new List<RaceLineReport.Car>();
        for (int k = 0; k < board.listCarPosition.Count; k++)
        {
            // The board lists rows in order of place, while points are listed by place. If
            // listCarPosition starts with 2, then k = 0 gives player 3, position 1 and
            // listPoints[0].
            int row = board.listCarPosition[k];
            var car = lapCounter.carController[row]!;
            // Seconds become whole milliseconds, so 83.456 is reported as 83456; a car that has
            // not finished gets null instead of its running time.
            int? time = lapCounter.raceFinished[row] ? MathX.RoundToInt(lapCounter.carTime[row] * 1000f) : null;
            // A car counts as human when it has no CarAI or has one that is switched off.
            cars.Add(new RaceLineReport.Car(row + 1, car.Name, car.Get<CarAI>() is not { Enabled: true }, k + 1, time, board.listPoints[k]));
        }

        var standings = new List<RaceLineReport.Standing>();
        // Stops at the shorter list, since each standing needs both a car and a score line on the
        // board.
        for (int j = 0; j < board.StandingsCars.Count && j < board.listScore.Count; j++)
        {
            int row = board.StandingsCars[j];
            // The label is the text on the second child of the displayed line j, but the points
            // are looked up by the car's row, not by its place.
            string label = board.listScore[j].GetChild(1).SceneObject.Get<Text>()?.Value ?? "";
            standings.Add(new RaceLineReport.Standing(j + 1, row + 1, label, manager.listScore[row]));
        }

        var championship = manager.CurrentChampionship!;
        return new RaceLineReport(championship.championshipName, race + 1, championship.scenesName.Count, scene.Name, session.Options.Seed, board.txt_ScreenTitle?.Value ?? "", simulated, wall, cars, standings);
    }

    /// <summary>One race of a championship: the cars in their places with the points they won, and the standings after it.</summary>
    private sealed record RaceLineReport(string Championship, int Race, int Races, string Track, ulong Seed, string Title, double SimulatedSeconds, double WallSeconds, IReadOnlyList<RaceLineReport.Car> Cars, IReadOnlyList<RaceLineReport.Standing> Standings)
    {
        public sealed record Car(int PlayerNumber, string Name, bool Human, int Position, int? TimeMs, int Points);

        public sealed record Standing(int Place, int PlayerNumber, string Label, int Points);

        public string ToJson() => JsonWriterExtensions.Line(json =>
        {
            json.WriteString("championship", Championship);
            json.WriteNumber("race", Race);
            json.WriteNumber("races", Races);
            json.WriteString("track", Track);
            json.WriteNumber("seed", Seed);
            json.WriteString("title", Title);
            json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            json.WriteStartArray("cars");
            foreach (var car in Cars)
            {
                json.WriteStartObject();
                json.WriteCar(car.PlayerNumber, car.Name, car.Human);
                json.WriteNumber("position", car.Position);
                json.WriteNumberOrNull("timeMs", car.TimeMs);
                json.WriteNumber("points", car.Points);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("standings");
            foreach (var standing in Standings)
            {
                json.WriteStartObject();
                json.WriteNumber("place", standing.Place);
                json.WriteNumber("playerNumber", standing.PlayerNumber);
                json.WriteString("label", standing.Label);
                json.WriteNumber("points", standing.Points);
                json.WriteEndObject();
            }

            json.WriteEndArray();
        });

        /// <summary>
        /// Each line break is written before a row, not after it, so the text ends without one and
        /// the caller's WriteLine supplies it.
        /// </summary>
        public string ToText()
        {
            var text = new StringBuilder();
            text.Append(Championship).Append(", race ").Append(Race).Append('/').Append(Races).Append(": ").Append(Track).Append(" (").Append(Title).Append(')');
            foreach (var car in Cars)
            {
                string time = car.TimeMs is int ms ? RaceTexts.Clock(ms / 1000f) : "did not finish";
                text.AppendLine().Append($"  {car.Position}. P{car.PlayerNumber} {car.Name,-12} {time,-10} +{car.Points}");
            }

            text.AppendLine().Append("  Standings:");
            foreach (var standing in Standings)
            {
                text.AppendLine().Append($"  {standing.Place}. {standing.Label,-8} {standing.Points}");
            }

            return text.ToString();
        }
    }

    /// <summary>The end of a championship: the last standings' title and the championship it unlocked, if any.</summary>
    private sealed record FinalLine(string Championship, string Title, string? Unlocked, IReadOnlyList<string> UnlockedTracks, IReadOnlyList<bool> State)
    {
        /// <summary>
        /// The "final" member sets this line apart from the race lines. With nothing unlocked,
        /// "unlocked" is written as null and "unlockedTracks" as an empty array, so a reader finds
        /// the same members either way.
        /// </summary>
        public string ToJson() => JsonWriterExtensions.Line(json =>
        {
            json.WriteString("championship", Championship);
            json.WriteBoolean("final", true);
            json.WriteString("title", Title);
            if (Unlocked is null)
            {
                json.WriteNull("unlocked");
            }
            else
            {
                json.WriteString("unlocked", Unlocked);
            }

            json.WriteStartArray("unlockedTracks");
            foreach (string track in UnlockedTracks)
            {
                json.WriteStringValue(track);
            }

            json.WriteEndArray();
            json.WriteStartArray("championshipsUnlocked");
            foreach (bool open in State)
            {
                json.WriteBooleanValue(open);
            }

            json.WriteEndArray();
        });

        public string ToText() => Unlocked is null
            ? $"{Championship}: {Title}. Nothing new unlocked."
            : $"{Championship}: {Title}. Unlocked {Unlocked} and its tracks: {string.Join(", ", UnlockedTracks)}.";
    }
}
