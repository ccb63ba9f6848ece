using System.Globalization;
using System.Text;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;

namespace Pitlane.Game.Race;

/// <summary>
/// A plain list of the race's finishing order and times for the results pages, refreshed while
/// the page is shown so cars that finish later fill in their rows.
/// </summary>
public sealed class FinishingTimes : Component
{
    /// <summary>Seconds between refreshes of the list.</summary>
    public const float RefreshSeconds = 0.25f;

    public LapCounter? lapCounter;

    public Text? txt_List;

    private float sinceRefresh = RefreshSeconds;

    protected override void Update()
    {
        sinceRefresh += Runtime.Time.DeltaTime;
        if (sinceRefresh < RefreshSeconds || lapCounter is null || txt_List is null)
        {
            return;
        }

        sinceRefresh = 0f;
        txt_List.text = Describe(lapCounter);
    }

    /// <summary>One line a car: finished cars by position with their times, then the cars still racing.</summary>
    public static string Describe(LapCounter lapCounter)
    {
        var rows = new List<int>();
        for (int i = 0; i < lapCounter.car.Count; i++)
        {
            if (lapCounter.car[i] is not null)
            {
                rows.Add(i);
            }
        }

        rows.Sort((a, b) =>
        {
            bool fa = lapCounter.raceFinished[a], fb = lapCounter.raceFinished[b];
            if (fa != fb)
            {
                return fa ? -1 : 1;
            }

            int byPosition = lapCounter.carPosition[a].CompareTo(lapCounter.carPosition[b]);
            return byPosition != 0 ? byPosition : a.CompareTo(b);
        });

        var text = new StringBuilder();
        int place = 0;
        foreach (int row in rows)
        {
            place++;
            var car = lapCounter.car[row]!;
            bool computer = car.GetComponent<CarAI>() is { Enabled: true };
            string who = computer ? "CPU" : "P" + (row + 1).ToString(CultureInfo.InvariantCulture);
            string time = lapCounter.raceFinished[row] ? RaceTexts.Clock(lapCounter.carTime[row]) : "--:---";
            text.Append(place.ToString(CultureInfo.InvariantCulture)).Append(".  ")
                .Append(who.PadRight(5)).Append(car.Name.PadRight(16)).Append(time).Append('\n');
        }

        return text.ToString();
    }
}
