using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Race;

/// <summary>The speed displays of players 1 and 2, "KMH: 132".</summary>
public sealed class KMH : Component
{
    public Game_Manager? gManager;

    public Text? txtP1;

    public Text? txtP2;

    // The last speed shown per player, so the text is rebuilt only when the number changes.
    private int shownP1 = int.MinValue;
    private int shownP2 = int.MinValue;

    protected override void OnFrame()
    {
        if (gManager is null)
        {
            return;
        }

        var cars = gManager.list_Cars;
        if (cars.Count > 0 && cars[0] is { } first && txtP1 is not null)
        {
            Show(txtP1, first.ZVT_KMH(), ref shownP1);
        }

        if (gManager.cam_P2 is { SceneObject.ActiveInHierarchy: true } && cars.Count > 1 && cars[1] is { } second && txtP2 is not null)
        {
            Show(txtP2, second.ZVT_KMH(), ref shownP2);
        }
    }

    private static void Show(Text text, float kmh, ref int shown)
    {
        int whole = (int)kmh;
        if (whole != shown)
        {
            shown = whole;
            Span<char> speed = stackalloc char[RaceTexts.MaxLength];
            text.SetText(speed[..RaceTexts.WriteSpeed(kmh, speed)]);
        }
    }
}
