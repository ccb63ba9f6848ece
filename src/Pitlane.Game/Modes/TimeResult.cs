using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Car;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Game.Modes;

/// <summary>
/// The results board of an offline race: one row per car, added as the cars finish, strictly in
/// finishing order, with place, driver and time. In a championship each row also shows the race
/// points, and the next-page button completes the board, adds the points to the championship and
/// turns the board into the standings ("Global Result", or "Final Result" after the last race),
/// unlocking the next championship when a local player leads the final standings. A row
/// template with a fifth text also shows each car's name there.
/// </summary>
public sealed class TimeResult : Component
{
    /// <summary>The name of the championship board's object, by which the championship manager finds it.</summary>
    public const string ObjectName = "Result_Championship";

    /// <summary>Height of one board row; the rows' container is this times the number of rows high.</summary>
    public const float RowHeight = 40f;

    /// <summary>The time column of a car still racing when the board is completed.</summary>
    public const string NoTime = "-";

    // The row template's children: the texts of place, driver, time and points.
    private const int PlaceChild = 0;
    private const int NameChild = 1;
    private const int TimeChild = 2;
    private const int PointsChild = 3;

    // A fifth text, when the row template has one: the car's name as players know it.
    private const int CarChild = 4;

    /// <summary>Authoring lists kept with the board; no operation reads them.</summary>
    public List<Text> Player_Name = new();

    public List<Text> Player_Time = new();

    /// <summary>Per lap-counter row: the car has its board row.</summary>
    public List<bool> TimeIsCalulated = new();

    public LapCounter? lapCounter;

    /// <summary>Authoring text kept with the board; no operation reads it.</summary>
    public string TextWhenPlayerIsInRace = "Waiting...";

    /// <summary>Computer cars are listed by their object names instead of a numbered label.</summary>
    public bool useCarName;

    /// <summary>Label prefix of the human players ("P1", "P2").</summary>
    public string stringForPlayerText = "P";

    /// <summary>Label of the computer cars, before their slot number ("CPU 3").</summary>
    public string stringForCPUText = "CPU ";

    /// <summary>The container of the board rows.</summary>
    public Transform? objScoreContent;

    /// <summary>
    /// A board too large for one column of readable rows goes on in this second container from
    /// place <see cref="rowsPerColumn"/> + 1; without one every row goes into the first.
    /// </summary>
    public Transform? objScoreContentNextColumn;

    /// <summary>The rows of the first column when the board has a second one.</summary>
    public int rowsPerColumn;

    /// <summary>One board row; its children 0 to 3 carry the place, name, time and points texts.</summary>
    public Template? objScore;

    /// <summary>Place of the next row to add.</summary>
    public int PositionCounter = 1;

    /// <summary>The board is frozen (set by the next-page button).</summary>
    public bool b_btn_NextTrack;

    public SceneObject? objNextPage;

    public SceneObject? objNextTrack;

    public SceneObject? objRestartChampionship;

    public Text? txt_ScreenTitle;

    public string s_NewTitleGlobalresult = "Global Result";

    public string s_NewTitleFinalResult = "Final Result";

    /// <summary>Header of the time column; hidden with the standings.</summary>
    public SceneObject? objTxt_Time;

    /// <summary>Authoring reference kept with the board; no operation reads it.</summary>
    public SceneObject? objContent;

    /// <summary>The board rows, in place order.</summary>
    public List<Transform> listScore = new();

    /// <summary>Race points of each board row.</summary>
    public List<int> listPoints = new();

    /// <summary>Lap-counter row (player number − 1) of each board row.</summary>
    public List<int> listCarPosition = new();

    /// <summary>Shown when a new championship is unlocked.</summary>
    public SceneObject? grp_Medal;

    /// <summary>Stamps of the results title, the standings title and the final title.</summary>
    public objStamp? objStamp_01;

    public objStamp? objStamp_02;

    public objStamp? objStamp_03;

    public UpdateSpriteScale? updateSpriteScale;

    /// <summary>Authoring flag kept with the board; no operation reads it.</summary>
    public bool b_AudioFadeOut;

    /// <summary>Rate, per second, at which the engine sounds fade to their resting volume.</summary>
    public float fadeSpeed = 0.1f;

    public ZVT_ChangeButtonNavigation? changeBtnNavigation;

    public Button? btn_MainMenu;

    public Button? btn_NextPage;

    public Button? btn_NextTrack;

    public Button? btn_RestartChampionship;

    /// <summary>Volume the engine sounds fade to while the board is shown.</summary>
    public const float EngineRestingVolume = 0.1f;

    // Rows still racing when the board is completed, put in place order.
    private readonly List<int> missing = new();

    private readonly List<int> standingsCars = new();

    /// <summary>The lap-counter row of each car in the standings last shown, best first (empty before).</summary>
    public IReadOnlyList<int> StandingsCars => standingsCars;

    protected override void OnFirstFrame()
    {
        if (objStamp_01 is not null)
        {
            objStamp_01.SceneObject.SetActive(true);
            objStamp_01.QZ_LogoAnimation();
        }

        changeBtnNavigation = new ZVT_ChangeButtonNavigation();
        btn_NextPage?.Select();
    }

    protected override void OnFrame()
    {
        lapCounter ??= Scene.Find(RaceNames.StartLine)?.Get<LapCounter>();
        if (lapCounter is null)
        {
            return;
        }

        if (!b_btn_NextTrack)
        {
            int rows = lapCounter.carPosition.Count;
            if (TimeIsCalulated.Count != rows)
            {
                TimeIsCalulated.Clear();
                for (int i = 0; i < rows; i++)
                {
                    TimeIsCalulated.Add(false);
                }

                int firstColumn = objScoreContentNextColumn is null ? rows : Math.Min(rows, rowsPerColumn);
                if (objScoreContent?.SceneObject.Get<RectTransform>() is { } content)
                {
                    content.SizeDelta = new Vector2(0f, RowHeight * firstColumn);
                }

                if (objScoreContentNextColumn?.SceneObject.Get<RectTransform>() is { } next)
                {
                    next.SizeDelta = new Vector2(0f, RowHeight * (rows - firstColumn));
                }
            }

            // Rows go on strictly in place order: a car finishing third waits for the second.
            for (int i = 0; i < rows; i++)
            {
                if (lapCounter.raceFinished[i] && !TimeIsCalulated[i] && lapCounter.carPosition[i] == PositionCounter)
                {
                    AddRow(i);
                }
            }
        }

        FadeCarSounds(lapCounter);
    }

    private void FadeCarSounds(LapCounter counter)
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (var car in counter.carController)
        {
            if (car is null)
            {
                continue;
            }

            car.audio_?.Volume = MathX.MoveTowards(car.audio_.Volume, EngineRestingVolume, fadeSpeed * dt);
            car.objSkid_Sound?.Volume = MathX.MoveTowards(car.objSkid_Sound.Volume, 0f, dt);
            car.obj_CarImpact_Sound?.Volume = MathX.MoveTowards(car.obj_CarImpact_Sound.Volume, 0f, dt);
        }
    }

    /// <summary>The container the row of place <paramref name="place"/> (1 for the winner) goes into.</summary>
    internal Transform? ContentForPlace(int place) =>
        objScoreContentNextColumn is not null && place > rowsPerColumn ? objScoreContentNextColumn : objScoreContent;

    /// <summary>Adds the board row of lap-counter row <paramref name="i"/> at the next place.</summary>
    private void AddRow(int i)
    {
        var counter = lapCounter!;
        TimeIsCalulated[i] = true;
        int points = counter.carPosition.Count + 1 - PositionCounter;
        string place = PositionCounter.ToString(CultureInfo.InvariantCulture);
        if (objScore is not null && ContentForPlace(PositionCounter) is { } parent)
        {
            var row = Scene.CreateFromTemplate(objScore, Vector3.Zero, Quaternion.Identity, parent);
            row.Name = place;
            SetText(row.Transform, PlaceChild, place);
            SetText(row.Transform, NameChild, RaceLabel(i));
            SetText(row.Transform, TimeChild, counter.raceFinished[i] ? RaceTexts.Clock(counter.carTime[i]) : NoTime);
            SetCarName(row.Transform, i);
            if (Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.Championship)
            {
                SetText(row.Transform, PointsChild, "+" + points.ToString(CultureInfo.InvariantCulture));
            }

            listScore.Add(row.Transform);
        }

        listPoints.Add(points);
        listCarPosition.Add(i);
        PositionCounter++;
    }

    /// <summary>
    /// The next-page button: once the results stamp has ended, and once per race, completes the
    /// board with the cars still racing (in their current order) and hands the rows to the
    /// championship manager, which adds the points and calls back with the standings.
    /// </summary>
    public void ZVT_NextTrackOrRestartChampionship()
    {
        if (b_btn_NextTrack || (objStamp_01 is not null && !objStamp_01.b_AnimationEnded) || lapCounter is not { } counter)
        {
            return;
        }

        b_btn_NextTrack = true;

        // Positions may collide or skip a number (a car still racing shares the place of one that
        // has finished): the missing rows are taken by place, then by row, each once.
        missing.Clear();
        for (int i = 0; i < counter.carPosition.Count; i++)
        {
            if (!listCarPosition.Contains(i) && i < counter.carController.Count && counter.carController[i] is not null)
            {
                missing.Add(i);
            }
        }

        missing.Sort((a, b) => counter.carPosition[a] != counter.carPosition[b] ? counter.carPosition[a].CompareTo(counter.carPosition[b]) : a.CompareTo(b));
        foreach (int i in missing)
        {
            AddRow(i);
        }

        for (int i = 0; i < TimeIsCalulated.Count; i++)
        {
            TimeIsCalulated[i] = true;
        }

        Manager()?.ZVT_CalculateResult(listCarPosition, listPoints);
    }

    /// <summary>
    /// The standings, called back by the championship manager: <paramref name="carName"/> the row
    /// of each car and <paramref name="carPoints"/> its championship points, best first.
    /// </summary>
    public void ZVT_NextTrackOrRestartChampionship_Part2(List<int> carName, List<int> carPoints)
    {
        objNextPage?.SetActive(false);
        b_btn_NextTrack = true;
        standingsCars.Clear();
        standingsCars.AddRange(carName);
        var manager = Manager();
        if (manager?.CurrentChampionship is { } championship)
        {
            if (manager.currentTrackInTheList < championship.scenesName.Count - 1)
            {
                objNextTrack?.SetActive(true);
                manager.currentTrackInTheList++;
                txt_ScreenTitle?.Value = s_NewTitleGlobalresult;
                PlayStamp(objStamp_02);
                updateSpriteScale?.ZVT_UpdateNextTrackSprite();
                btn_NextTrack?.Select();
                Rewire(btn_NextTrack);
            }
            else
            {
                objRestartChampionship?.SetActive(true);
                manager.currentTrackInTheList++;
                txt_ScreenTitle?.Value = s_NewTitleFinalResult;
                PlayStamp(objStamp_03);
                updateSpriteScale?.ZVT_UpdateTrackSprite();
                btn_MainMenu?.Select();
                Rewire(btn_RestartChampionship);
            }
        }

        objTxt_Time?.SetActive(false);
        int players = Runtime.Preferences.GetInt(PrefKeys.HowManyPlayers);
        for (int j = 0; j < listScore.Count && j < carName.Count && j < carPoints.Count; j++)
        {
            var row = listScore[j];
            SetText(row, PlaceChild, (j + 1).ToString(CultureInfo.InvariantCulture));
            SetText(row, NameChild, StandingsLabel(carName[j], players));
            SetCarName(row, carName[j]);
            if (row.ChildCount > TimeChild)
            {
                row.GetChild(TimeChild).SceneObject.SetActive(false);
            }

            SetText(row, PointsChild, carPoints[j].ToString(CultureInfo.InvariantCulture));
        }

        ZVT_checkIfNewChampionshipNeedToBeUnlocked(carName, carPoints);
    }

    /// <summary>
    /// After the last race of a championship, unlocks the one after it (and its tracks for Arcade
    /// and Time Trial) when a local player leads the standings and it is still locked.
    /// </summary>
    public void ZVT_checkIfNewChampionshipNeedToBeUnlocked(List<int> carName, List<int> carPoints)
    {
        _ = carPoints;
        var manager = Manager();
        if (manager?.CurrentChampionship is not { } championship || carName.Count == 0)
        {
            return;
        }

        int next = manager.currentSelectedChampionship + 1;
        if (manager.currentTrackInTheList != championship.scenesName.Count
            || next >= manager.champInventory!.listOfChampionship.Count
            || next >= manager.listChampionshipState.Count
            || manager.listChampionshipState[next])
        {
            return;
        }

        int leader = carName[0];
        bool playerLeads = Runtime.Preferences.GetInt(PrefKeys.HowManyPlayers) switch
        {
            1 => leader == 0,
            2 => leader is 0 or 1,
            _ => false,
        };
        if (!playerLeads)
        {
            return;
        }

        grp_Medal?.SetActive(true);
        manager.listChampionshipState[next] = true;
        manager.ZVT_Save_ChampionshipData();
        manager.ZVT_UnlockTrackInArcadeAndTimeTrialMode(next);
    }

    /// <summary>The next-track button's load: the track the championship has moved on to.</summary>
    public void ZVT_LoadNextChampionshipTrack() => Manager()?.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();

    /// <summary>The championship again from its first track.</summary>
    public void ZVT_RestartChampionship() => Manager()?.ZVT_Init_Championship();

    /// <summary>The label of a row on the race board: "P1", "P2" for a human player 2, else the car's name or "CPU" and its slot.</summary>
    private string RaceLabel(int row)
    {
        var car = row < lapCounter!.carController.Count ? lapCounter.carController[row] : null;
        if (car?.playerNumber == 1)
        {
            return stringForPlayerText + "1";
        }

        if (car is { playerNumber: 2, b_AutoAcceleration: false })
        {
            return stringForPlayerText + "2";
        }

        return ComputerLabel(car, row);
    }

    /// <summary>The label of a row in the standings: the local players by their slots, the others as on the race board.</summary>
    private string StandingsLabel(int row, int players)
    {
        if (players == 1 && row == 0)
        {
            return stringForPlayerText + "1";
        }

        if (players == 2 && row is 0 or 1)
        {
            return stringForPlayerText + (row + 1).ToString(CultureInfo.InvariantCulture);
        }

        var car = lapCounter is not null && row < lapCounter.carController.Count ? lapCounter.carController[row] : null;
        return ComputerLabel(car, row);
    }

    private string ComputerLabel(CarController? car, int row) =>
        useCarName && car is not null
            ? car.Name
            : stringForCPUText.TrimEnd() + " " + (row + 1).ToString(CultureInfo.InvariantCulture);

    private void SetCarName(Transform row, int lapCounterRow)
    {
        if (lapCounter is not null && lapCounterRow < lapCounter.carController.Count && lapCounter.carController[lapCounterRow] is { } car)
        {
            SetText(row, CarChild, CarName.Of(car.SceneObject));
        }
    }

    private static void SetText(Transform row, int child, string value)
    {
        if (row.ChildCount > child && row.GetChild(child).SceneObject.Get<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    private static void PlayStamp(objStamp? stamp)
    {
        if (stamp is not null)
        {
            stamp.SceneObject.SetActive(true);
            stamp.QZ_LogoAnimation();
        }
    }

    private void Rewire(Button? right)
    {
        if (btn_MainMenu is not null && right is not null)
        {
            changeBtnNavigation?.ZVT_NewButtonNavigation(btn_MainMenu, right, "Right");
        }
    }

    private championshipM? Manager() => Scene.Find(RaceNames.ChampionshipManager)?.Get<championshipM>();
}
