using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Game.Input;

/// <summary>
/// Goes through a championship's pages the way a player would, by key presses through the
/// scripted input backend: once every car is on the race board (or the wait for the last ones
/// has run out) it presses the focused button for the standings, then the next-track button,
/// then keys on the transition page until the next track loads. It stops at the final standings.
/// </summary>
public sealed class ChampionshipAutopilot : Component
{
    /// <summary>Seconds the board waits by default for the cars still racing before the standings are asked for.</summary>
    public const float DefaultWaitForLastCars = 180f;

    /// <summary>Seconds the board waits for the cars still racing before the standings are asked for.</summary>
    public float WaitForLastCars = DefaultWaitForLastCars;

    private Menu_Manager? menu;
    private TimeResult? board;
    private float onBoard;

    protected override void OnFrame()
    {
        if (Runtime.Input.Backend is not ScriptedInput keys)
        {
            return;
        }

        menu ??= Scene.Find(RaceNames.CanvasMainMenu)?.Get<Menu_Manager>();
        board ??= Scene.FindIncludingInactive(TimeResult.ObjectName)?.Get<TimeResult>();
        if (menu is null || board is null)
        {
            return;
        }

        if (menu.CurrentPage == RacePages.ChampionshipTransition)
        {
            keys.Tap(KeyCode.Return);
        }
        else if (menu.CurrentPage == RacePages.ChampionshipResults)
        {
            onBoard += Runtime.Time.DeltaTime;
            if (ReadyToGoOn(board))
            {
                keys.Tap(KeyCode.Return);
            }
        }
    }

    private bool ReadyToGoOn(TimeResult shown)
    {
        if (!shown.b_btn_NextTrack)
        {
            return Ended(shown.objStamp_01) && (AllOnBoard(shown) || onBoard >= WaitForLastCars);
        }

        // The standings: on to the next track once its stamp is over; the final standings end the run.
        return shown.objNextTrack is { ActiveSelf: true } && Ended(shown.objStamp_02);
    }

    private static bool Ended(objStamp? stamp) => stamp is null || stamp.b_AnimationEnded;

    private static bool AllOnBoard(TimeResult shown)
    {
        if (shown.lapCounter is not { } counter)
        {
            return false;
        }

        int cars = 0;
        foreach (var car in counter.carController)
        {
            cars += car is null ? 0 : 1;
        }

        return shown.listCarPosition.Count >= cars;
    }
}
