/*
 * Lays out one panel for each car slot and hands the pieces to the components that run the choice:
 * name labels to the car selection, panels and player 2's widgets to the track selection, and the
 * four panels to the shared references. Build makes the widgets once. What depends on the chosen
 * mode and player count is left to the PrepareCars callback, which reads the preferences each time
 * it is called and so has to run again after either changes.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The car choice (page 3): a panel for every car slot with its car turning on its platform,
/// the car's name and, for the human players, arrows. Player 1 steps with the arrow keys or the
/// pad, player 2 with their own bindings; Enter starts the race and Escape goes back.
/// </summary>
internal static class CarPage
{
    private static readonly Vector2 PanelSize = new(430f, 560f);
    /// <summary>
    /// One centre for each slot, 460 apart, so panels 430 wide have 30 units between them. More
    /// slots than entries would throw in Build.
    /// </summary>
    private static readonly float[] PanelX = [-690f, -230f, 230f, 690f];
    private const float PanelY = 10f;

    public static void Build(CanvasGroup page, MenuParts parts)
    {
        var root = MenuUi.Content(page);
        var (_, subtitle) = MenuUi.Header(root, "CHOOSE YOUR CAR", "");
        root.Add<ModeCaption>(c => c.caption = subtitle);
        var sounds = parts.Sounds;
        var cars = parts.CarSelection;
        // The track selection must already be set in parts. The mark only quiets the compiler: a
        // null would fail in the loop at slot 1, where the arrows are assigned.
        var tracks = parts.TrackSelection!;
        var panels = new SceneObject[MenuScene.Slots];
        var hints = new Text[MenuScene.Slots];
        Text? player2 = null;
        for (int slot = 0; slot < MenuScene.Slots; slot++)
        {
            // The arrow callbacks run long after the loop. They need this copy for each pass,
            // because the loop variable is shared and would hold its final value by then.
            int s = slot;
            var panel = MenuUi.Panel(root, "carSelection_J" + (slot + 1), new Vector2(PanelX[slot], PanelY), PanelSize);
            panels[slot] = panel;
            var label = RaceUi.Label(panel, "Player", slot == 0 ? "P1" : "CPU", MenuUi.Center, new Vector2(0f, 230f), new Vector2(400f, 64f), 48, RaceUi.Accent, TextAnchor.MiddleCenter);
            label.Font = Font.Bold;
            if (slot == 1)
            {
                player2 = label;
            }

            var preview = RaceUi.Box(panel, "Preview", MenuUi.Center, new Vector2(0f, 50f), new Vector2(400f, 250f));
            preview.Add<RawImage>(r =>
            {
                r.Texture = MenuScene.PreviewOf(page.Scene, slot);
                r.RaycastTarget = false;
            });
            var name = RaceUi.Label(panel, "CarName", "", MenuUi.Center, new Vector2(0f, -125f), new Vector2(260f, 64f), 44, Color.White, TextAnchor.MiddleCenter);
            name.Font = Font.Bold;
            cars.ListOfCars[slot].txt_CarName = name;
            hints[slot] = RaceUi.Label(panel, "Keys", slot == 0 ? "Left / right arrows or stick" : "Computer driver", MenuUi.Center, new Vector2(0f, -215f), new Vector2(400f, 40f), 26, MenuUi.Faint, TextAnchor.MiddleCenter);
            if (slot < 2)
            {
                // The arrows have a parent of their own, stretched over the panel, so player 2's
                // pair can be handled as one object apart from the rest of the panel.
                var arrows = panel.CreateChild("Arrows");
                arrows.Add<RectTransform>().Stretch();
                MenuUi.Arrow(arrows, "btn_Last", "<", new Vector2(-165f, -125f), sounds, () => cars.lastCar(s), 76f);
                MenuUi.Arrow(arrows, "btn_Next", ">", new Vector2(165f, -125f), sounds, () => cars.NextCar(s), 76f);
                if (slot == 1)
                {
                    tracks.Buttons_Choose_Car = arrows;
                }
            }
        }

        // The first panel is left out here; PrepareCars moves that one itself.
        tracks.J2 = panels[1];
        tracks.J3 = panels[2];
        tracks.J4 = panels[3];
        tracks.TextPlayer2 = player2;
        parts.References.carSelection_J1 = panels[0];
        parts.References.carSelection_J2 = panels[1];
        parts.References.carSelection_J3 = panels[2];
        parts.References.carSelection_J4 = panels[3];

        // Left and right choose cars here, so neither button takes key navigation: Enter races, Escape goes back.
        var back = MenuUi.Button(root, "btn_BackFromCars", "BACK", new Vector2(-300f, -395f), new Vector2(400f, MenuUi.ButtonHeight), sounds, () => parts.Open(MenuPages.Tracks, parts.TracksFirst));
        // The usual confirm sound is turned off because a press may not start a load. The listener
        // added below plays it only when the track buttons are unlocked and loading, so it has to
        // run after this callback.
        var race = MenuUi.Button(root, "btn_Race", "RACE!", new Vector2(300f, -395f), new Vector2(400f, MenuUi.ButtonHeight), sounds, () => parts.TrackButtons?.LoadASceneWhenPlayIsPressed_MainMenu(), confirm: false);
        race.OnClick.AddListener(() =>
        {
            if (parts.TrackButtons is { b_lock: false, IsLoading: true })
            {
                sounds.PlayConfirm();
            }
        });
        back.Navigation = new Navigation { Mode = NavigationMode.None };
        race.Navigation = new Navigation { Mode = NavigationMode.None };
        root.Add<BackOnCancel>(b => b.back = back);
        MenuUi.Hint(root, "Enter: race     Esc: back");
        parts.CarsFirst = race.SceneObject;

        // The car selection is set up before the track selection is told to go back. The lines
        // after that write both outcomes each time, so a change made for one mode is undone for
        // the next: panel 1 goes to x = 0 in a time trial and to -690 otherwise, and any player
        // count but 2 gives the second panel its computer caption.
        parts.PrepareCars = () =>
        {
            var prefs = page.Scene.Runtime.Preferences;
            bool timeTrial = prefs.GetString(PrefKeys.Which_GameMode) == PrefValues.TimeTrial;
            bool two = prefs.GetInt(PrefKeys.HowManyPlayers) == 2;
            cars.initCarSelection();
            tracks.BackFromTrackSelection();
            panels[0].Get<RectTransform>()!.AnchoredPosition = new Vector2(timeTrial ? 0f : PanelX[0], PanelY);
            hints[1].Value = two ? "Keys S / F or pad 2" : "Computer driver";
        };
    }
}
