/*
 * Builds the scene the leaderboard tests share, so that a test needs only a store and its own
 * changes. The constructor opens the scene, adds the optional event system, then the board with
 * its labels, then whatever the caller's build callback adds, and finally runs one frame. The
 * remaining members read the result back as plain strings.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Modes;

namespace Pitlane.Tests.Game.Modes;

/// <summary>
/// A headless scene (named as a track) holding a leaderboard with a seven-character wheel
/// ("A" … "F" and a space), nine wheel cells, the name and time texts and the board's columns.
/// </summary>
internal sealed class LeaderboardFixture
{
    /// <summary>
    /// One array is handed to the board of every fixture, so a test that changed an element would
    /// affect the others.
    /// </summary>
    public static readonly string[] Wheel = { "A", "B", "C", "D", "E", "F", "" };

    /// <summary>
    /// The scene name matters beyond display: Validate stores its result under that name plus
    /// "_Lead". A store passed in is not disposed here and remains the caller's to close.
    /// </summary>
    public LeaderboardFixture(IPreferenceStore? store = null, string sceneName = "riverside", Action<LeaderboardSystem>? configure = null, bool withEventSystem = true, Action<Scene>? build = null)
    {
        Preferences = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(new SceneList(), Preferences);
        Host.Open(sceneName, scene =>
        {
            if (withEventSystem)
            {
                var events = scene.CreateObject("EventSystem");
                events.Add<EventSystem>();
                events.Add<UiInputRouter>();
            }

            var obj = scene.CreateObject(LeaderboardSystem.ObjectName);
            Text Label(string name) => obj.CreateChild(name).Add<Text>();
            var cells = Enumerable.Range(0, 9).Select(i => Label("Cell" + i)).ToArray();
            Board = obj.Add<LeaderboardSystem>(l =>
            {
                l.arrChara = Wheel;
                l.txt_Center = cells;
                l.txt_PlayerName = Label("Name");
                l.txt_Leaderboard_Score = Label("Time");
                l.txt_OnLeaderboard_LCD_Name = Label("Track");
                l.txt_OnLeaderboard_Position = Label("Position");
                l.txt_OnLeaderboard_Name = Label("Names");
                l.txt_OnLeaderboard_Score = Label("Scores");
                l.txt_OnLeaderboard_Loop = Label("Loops");
                // Runs after the defaults, so a test can replace or clear any of them. Board is
                // still unassigned at this point, so the callback must use its argument.
                configure?.Invoke(l);
            });
            build?.Invoke(scene);
        });
        // Tests can read the board and the store straight after construction without stepping a
        // frame themselves.
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Preferences { get; }

    /// <summary>
    /// Needs a setter because it is assigned inside the scene callback, where C# does not allow
    /// writing a get-only property.
    /// </summary>
    public LeaderboardSystem Board { get; private set; } = null!;

    public string Name => Board.txt_PlayerName!.Value;

    public string[] Cells => Board.txt_Center.Select(c => c.Value).ToArray();

    /// <summary>A column's rows as shown, colour tags removed.</summary>
    public static string[] Rows(Text? column) =>
        column!.DisplayedText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
