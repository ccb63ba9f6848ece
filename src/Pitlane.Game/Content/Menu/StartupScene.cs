/*
 * Creates the start-up scene's objects in one pass: a canvas with the backdrop, the name and a
 * bar, and a separate object that carries InitPage and StoredVolume. The bar is driven only by its
 * SimpleScale curves and has no link to the second object, so it does not measure loading.
 */
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>The start-up scene (build index 0): the game's name over the menu's backdrop while a bar fills, then the main menu.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas_Startup");
        canvasObject.Add<Canvas>();
        canvasObject.Add<RectTransform>().Stretch();
        MenuBackdrop.Add(canvasObject);
        var logo = RaceUi.Label(canvasObject, "Logo", "PITLANE", MenuUi.Center, new Vector2(0f, 40f), new Vector2(1400f, 190f), 168, RaceUi.Accent, TextAnchor.MiddleCenter);
        logo.Font = Font.Bold;
        RaceUi.Label(canvasObject, "Tagline", "A R C A D E   R A C I N G", MenuUi.Center, new Vector2(0f, -70f), new Vector2(1400f, 50f), 34, RaceUi.Soft, TextAnchor.MiddleCenter);
        RaceUi.Fill(canvasObject, "BarTrack", MenuUi.Center, new Vector2(0f, -160f), new Vector2(600f, 8f), RaceUi.Panel);
        // The pivot is on the left edge and x is -300, half the track's 600, so the bar starts
        // where the track does and grows to the right only.
        var bar = RaceUi.Fill(canvasObject, "Bar", MenuUi.Center, new Vector2(-300f, -160f), new Vector2(600f, 8f), RaceUi.Accent, new Vector2(0f, 0.5f));
        var rect = bar.SceneObject.Get<RectTransform>()!;
        // Starts at zero width, the first value of curveX, so no full bar shows before the
        // animation runs.
        rect.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        bar.SceneObject.Add<SimpleScale>(s =>
        {
            s.speed = 1;
            s.rectTransform = rect;
            s.curveX = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
            // Stays at 1 so the height does not change.
            s.curveY = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
            s.startAnimation = true;
        });
        var init = scene.CreateObject("InitPage");
        init.Add<InitPage>();
        init.Add<StoredVolume>();
    }
}
