using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// The race's finishing order and times for the results pages, in four aligned columns (place,
/// driver, car, time), refreshed while the page is shown so cars that finish later fill in their
/// rows. The players' own rows are drawn in <see cref="PlayerRowColor"/> so they find themselves.
/// The columns are written into buffers kept between refreshes, so the list makes no strings.
/// </summary>
public sealed class FinishingTimes : Component
{
    /// <summary>Seconds between refreshes of the list.</summary>
    public const float RefreshSeconds = 0.25f;

    /// <summary>The rich-text colour of a human player's row.</summary>
    public const string PlayerRowColor = "#FFC400";

    /// <summary>The time shown for a car still racing.</summary>
    public const string NotFinished = "--:---";

    public LapCounter? lapCounter;

    public Text? txt_Place;

    public Text? txt_Driver;

    public Text? txt_Car;

    public Text? txt_Time;

    private float sinceRefresh = RefreshSeconds;

    private readonly List<int> rows = new();

    private readonly RowOrder order = new();

    // Sorting with the comparer object itself would make a delegate on every sort.
    private readonly Comparison<int> compareRows;

    private readonly TextLines place = new(), driver = new(), carName = new(), time = new();

    public FinishingTimes()
    {
        compareRows = order.Compare;
    }

    protected override void OnFrame()
    {
        sinceRefresh += Runtime.Time.DeltaTime;
        if (sinceRefresh < RefreshSeconds || lapCounter is null)
        {
            return;
        }

        sinceRefresh = 0f;
        Describe(lapCounter);
        Show(txt_Place, place);
        Show(txt_Driver, driver);
        Show(txt_Car, carName);
        Show(txt_Time, time);
    }

    private static void Show(Text? text, TextLines lines) => text?.SetText(lines.Span);

    /// <summary>Fills the four columns, one line a car: finished cars by position with their times, then the cars still racing.</summary>
    private void Describe(LapCounter counter)
    {
        rows.Clear();
        for (int i = 0; i < counter.car.Count; i++)
        {
            if (counter.car[i] is not null)
            {
                rows.Add(i);
            }
        }

        order.counter = counter;
        rows.Sort(compareRows);

        place.Clear();
        driver.Clear();
        carName.Clear();
        time.Clear();
        for (int n = 0; n < rows.Count; n++)
        {
            int row = rows[n];
            var car = counter.car[row]!;
            bool human = car.Get<CarAI>() is not { Enabled: true };
            Open(place, human).Append(n + 1).Append('.');
            Close(place, human);
            if (human)
            {
                Open(driver, human).Append('P').Append(row + 1);
            }
            else
            {
                driver.Append("CPU");
            }

            Close(driver, human);
            Open(carName, human).Append(CarName.Of(car.SceneObject));
            Close(carName, human);
            if (counter.raceFinished[row])
            {
                Open(time, human).AppendClock(counter.carTime[row]);
            }
            else
            {
                Open(time, human).Append(NotFinished);
            }

            Close(time, human);
        }
    }

    /// <summary>Starts a line, in the players' colour when it is a human's row.</summary>
    private static TextLines Open(TextLines column, bool highlighted) =>
        highlighted ? column.Append("<color=").Append(PlayerRowColor).Append('>') : column;

    private static void Close(TextLines column, bool highlighted)
    {
        if (highlighted)
        {
            column.Append("</color>");
        }

        column.Append('\n');
    }

    /// <summary>Finished cars first, by position; then the cars still racing, by position; then by row.</summary>
    private sealed class RowOrder : IComparer<int>
    {
        public LapCounter? counter;

        public int Compare(int a, int b)
        {
            var c = counter!;
            bool fa = c.raceFinished[a], fb = c.raceFinished[b];
            if (fa != fb)
            {
                return fa ? -1 : 1;
            }

            int byPosition = c.carPosition[a].CompareTo(c.carPosition[b]);
            return byPosition != 0 ? byPosition : a.CompareTo(b);
        }
    }
}
