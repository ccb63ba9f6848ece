using System.Globalization;
using System.Text;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Modes;

/// <summary>
/// The Time Trial leaderboard: the letter wheel on which the player enters a name after a race,
/// storing the name and the race time on the track's board, and the board itself, sorted from the
/// fastest time, in the menu and on the results page. Its buttons call the public operations.
/// </summary>
public sealed class LeaderboardSystem : Component
{
    /// <summary>The scene object the menu's buttons look for to refresh the board.</summary>
    public const string ObjectName = "LeaderboardSystem";

    /// <summary>What the name shows while it is empty; stored as it is when validated so.</summary>
    public const string EmptyName = "-";

    public const int DefaultMaxScoreDisplay = 50;

    /// <summary>The wrapping of every row of every column.</summary>
    public const string RowStart = "<color=#FFFFFFFF>";

    public const string RowEnd = "\n</color>";

    public EventSystem? eventSystem;

    public UiInputRouter? standaloneInputModule;

    /// <summary>Longest name that can be entered.</summary>
    public int MaxLetter = 5;

    /// <summary>The wheel's characters in wheel order; an empty entry stands for a space.</summary>
    public string[] arrChara = Array.Empty<string>();

    /// <summary>The wheel's visible cells, left to right.</summary>
    public Text[] txt_Center = Array.Empty<Text>();

    /// <summary>The name being entered; "-" while it is empty.</summary>
    public Text? txt_PlayerName;

    /// <summary>The wheel cell whose character <see cref="AddLetter"/> picks.</summary>
    public int OffsetLetter = 4;

    // Index in arrChara of the character shown in cell 0.
    private int cmpt;

    /// <summary>Where the wheel starts; negative starts on the last character.</summary>
    public int StartChara;

    /// <summary>The race time, shown after a Time Trial.</summary>
    public Text? txt_Leaderboard_Score;

    /// <summary>Shown and hidden by the race controller.</summary>
    public SceneObject? obj_PauseButton;

    public SceneObject? obj_PanelLeaderboard;

    /// <summary>The board's title: the track's name.</summary>
    public Text? txt_OnLeaderboard_LCD_Name;

    public Text? txt_OnLeaderboard_Name;

    public Text? txt_OnLeaderboard_Position;

    public Text? txt_OnLeaderboard_Score;

    public Text? txt_OnLeaderboard_Loop;

    /// <summary>Most rows the board shows.</summary>
    public int MaxScoreDisplay = DefaultMaxScoreDisplay;

    // Set when the result shown has been stored: a second press must not store it again.
    private bool b_ResultStored;

    /// <summary>The wheel position: index of the character in the first cell.</summary>
    public int WheelPosition => cmpt;

    /// <summary>True once the result shown has been stored.</summary>
    public bool IsResultStored => b_ResultStored;

    protected override void OnFirstFrame()
    {
        var events = Scene.Find(Race.RaceNames.EventSystem);
        eventSystem = events?.Get<EventSystem>();
        standaloneInputModule = events?.Get<UiInputRouter>();
        if (eventSystem is null)
        {
            Runtime.Log.Info("Info : An EventSystem is needed");
        }

        cmpt = StartChara < 0 ? arrChara.Length - 1 : StartChara;
        Display_Letter();

        if (txt_PlayerName is not null)
        {
            string last = Runtime.Preferences.GetString(PrefKeys.LastTimeTrialPlayer);
            txt_PlayerName.Value = last.Length > 0 ? last : EmptyName;
        }
    }

    /// <summary>Turns the wheel one character on.</summary>
    public void Display_Next_Letter()
    {
        if (arrChara.Length == 0)
        {
            return;
        }

        cmpt = (cmpt + 1) % arrChara.Length;
        Display_Letter();
    }

    /// <summary>Turns the wheel one character back.</summary>
    public void Display_Last_Letter()
    {
        if (arrChara.Length == 0)
        {
            return;
        }

        cmpt = cmpt - 1 < 0 ? arrChara.Length - 1 : cmpt - 1;
        Display_Letter();
    }

    /// <summary>Redraws the wheel's cells from its position.</summary>
    public void Display_Letter()
    {
        int n = arrChara.Length;
        if (n == 0)
        {
            return;
        }

        for (int i = 0; i < txt_Center.Length; i++)
        {
            txt_Center[i].Value = arrChara[(i + cmpt) % n];
        }
    }

    /// <summary>Appends the picked character to the name, unless the name is full.</summary>
    public void AddLetter()
    {
        if (txt_PlayerName is null || arrChara.Length == 0 || txt_PlayerName.Value.Length >= MaxLetter)
        {
            return;
        }

        string name = txt_PlayerName.Value == EmptyName ? "" : txt_PlayerName.Value;
        string picked = arrChara[(cmpt + OffsetLetter) % arrChara.Length];
        txt_PlayerName.Value = name + (picked.Length == 0 ? " " : picked);
    }

    /// <summary>Drops the name's last character; the last one leaves "-".</summary>
    public void SupprLetter()
    {
        if (txt_PlayerName is null)
        {
            return;
        }

        string name = txt_PlayerName.Value;
        txt_PlayerName.Value = name.Length < 2 ? EmptyName : name[..^1];
    }

    /// <summary>Shows the time of the race just run ("CurrentScore").</summary>
    public void InitPlayerScore()
    {
        b_ResultStored = false;
        if (txt_Leaderboard_Score is not null)
        {
            txt_Leaderboard_Score.Value = F_Timer(PlayerScore());
        }
    }

    /// <summary>
    /// Appends the entered name and the race time to this track's board, and remembers the name;
    /// once per result shown. A "," in the name is replaced, as it would split the stored record.
    /// </summary>
    public void Validate()
    {
        if (b_ResultStored)
        {
            return;
        }

        b_ResultStored = true;
        var prefs = Runtime.Preferences;
        string key = PrefKeys.SceneLead(Scene.Name);
        string name = LeaderboardValue.SafeName(PlayerName());
        prefs.SetString(key, LeaderboardValue.Append(prefs.GetString(key), name, PlayerScore()));
        prefs.SetString(PrefKeys.LastTimeTrialPlayer, name);
    }

    /// <summary>Shows the board of the track selected in the menu's track table.</summary>
    public void UpdateLeaderboard()
    {
        // The track table may sit on a page that is hidden while the board shows.
        var table = Scene.FindIncludingInactive(MainMenu.ObjectName)?.Get<MainMenu>();
        if (table is null || table.CurrentScene < 0 || table.CurrentScene >= table.SceneName.Count)
        {
            return;
        }

        int track = table.CurrentScene;
        ShowBoard(table.SceneName[track], track < table.TableName.Count ? table.TableName[track] : "");
    }

    /// <summary>Shows a track's board: its name, then up to <see cref="MaxScoreDisplay"/> rows from the fastest.</summary>
    public void ShowBoard(string sceneName, string trackName)
    {
        var records = SortedBoard(Runtime.Preferences.GetString(PrefKeys.SceneLead(sceneName)), Runtime.Log);
        if (txt_OnLeaderboard_LCD_Name is not null)
        {
            txt_OnLeaderboard_LCD_Name.Value = trackName;
        }

        var position = new StringBuilder();
        var names = new StringBuilder();
        var scores = new StringBuilder();
        var loops = new StringBuilder();
        int rows = Math.Min(MaxScoreDisplay, records.Count);
        for (int r = 0; r < rows; r++)
        {
            var record = records[r];
            Row(position, (r + 1).ToString(CultureInfo.InvariantCulture));
            Row(names, record.name);
            Row(scores, F_Timer(ScoreMilliseconds(record.score)));
            Row(loops, record._loop);
        }

        SetColumn(txt_OnLeaderboard_Position, position);
        SetColumn(txt_OnLeaderboard_Name, names);
        SetColumn(txt_OnLeaderboard_Score, scores);
        SetColumn(txt_OnLeaderboard_Loop, loops);
    }

    /// <summary>
    /// The records of a board value, fastest first; equal totals keep their stored order. A record
    /// whose total or score is not a whole number of milliseconds is skipped with a log line.
    /// </summary>
    public static List<PlayerScoreCompare> SortedBoard(string value, Log log)
    {
        var records = new List<PlayerScoreCompare>();
        foreach (var stored in LeaderboardValue.Parse(value, log))
        {
            if (!int.TryParse(stored.Score, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                log.Warning($"Leaderboard record of '{stored.Name}' has a score that is not a whole number of milliseconds ('{stored.Score}'); it is skipped.");
                continue;
            }

            records.Add(new PlayerScoreCompare(stored.Name, stored.Score, stored.Loop, stored.Total));
        }

        return records.OrderBy(r => r, Comparer<PlayerScoreCompare>.Default).ToList();
    }

    /// <summary>
    /// A time in milliseconds as the board shows it: minutes (two digits at least), seconds (two)
    /// and milliseconds (three), "01:23:456". Worked out in whole milliseconds: seconds in floating
    /// point, multiplied back by 1000, fall just short of the whole millisecond for some times and
    /// would show one millisecond too few.
    /// </summary>
    public static string F_Timer(int milliseconds)
    {
        string sign = milliseconds < 0 ? "-" : "";
        long ms = Math.Abs((long)milliseconds);
        return sign + (ms / 60_000).ToString("00", CultureInfo.InvariantCulture)
            + ":" + (ms / 1000 % 60).ToString("00", CultureInfo.InvariantCulture)
            + ":" + (ms % 1000).ToString("000", CultureInfo.InvariantCulture);
    }

    /// <summary>The entered name.</summary>
    private string PlayerName() => txt_PlayerName is { } text && text.Value.Length > 0 ? text.Value : EmptyName;

    /// <summary>The time of the race just run, in milliseconds.</summary>
    private int PlayerScore() => Runtime.Preferences.GetInt(PrefKeys.CurrentScore);

    /// <summary>A stored score text as milliseconds; the board keeps only records whose score reads so.</summary>
    public static int ScoreMilliseconds(string score) => int.Parse(score, NumberStyles.None, CultureInfo.InvariantCulture);

    private static void Row(StringBuilder column, string cell) => column.Append(RowStart).Append(cell).Append(RowEnd);

    private static void SetColumn(Text? column, StringBuilder rows)
    {
        if (column is not null)
        {
            column.Value = rows.ToString();
        }
    }
}
