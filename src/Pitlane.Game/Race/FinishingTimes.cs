using System.Globalization;
using System.Text;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;

namespace Pitlane.Game.Race;

/// <summary>
/// The race's finishing order and times for the results pages, in four aligned columns (place,
/// driver, car, time), refreshed while the page is shown so cars that finish later fill in their
/// rows. The players' own rows are drawn in <see cref="PlayerRowColor"/> so they find themselves.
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

    private readonly StringBuilder place = new(), driver = new(), carName = new(), time = new();

    protected override void Update()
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

    private static void Show(Text? text, StringBuilder lines)
    {
        if (text is not null)
        {
            text.text = lines.ToString();
        }
    }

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
        rows.Sort(order);

        place.Clear();
        driver.Clear();
        carName.Clear();
        time.Clear();
        for (int n = 0; n < rows.Count; n++)
        {
            int row = rows[n];
            var car = counter.car[row]!;
            bool human = car.GetComponent<CarAI>() is not { Enabled: true };
            string who = human ? "P" + (row + 1).ToString(CultureInfo.InvariantCulture) : "CPU";
            string finish = counter.raceFinished[row] ? RaceTexts.Clock(counter.carTime[row]) : NotFinished;
            Line(place, (n + 1).ToString(CultureInfo.InvariantCulture) + ".", human);
            Line(driver, who, human);
            Line(carName, car.Name, human);
            Line(time, finish, human);
        }
    }

    private static void Line(StringBuilder column, string value, bool highlighted)
    {
        if (highlighted)
        {
            column.Append("<color=").Append(PlayerRowColor).Append('>').Append(value).Append("</color>");
        }
        else
        {
            column.Append(value);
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
