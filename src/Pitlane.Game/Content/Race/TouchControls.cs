using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Data;
using Pitlane.Game.Input;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The on-screen driving controls ("Canvas_MobileButtons"): steering at the lower left with the
/// respawn button above it, brake and throttle at the lower right, and a pause button beside the
/// clock, in the HUD's panel colours. They drive player 1's car; they are shown in a solo race
/// when <see cref="PrefKeys.TouchButtons"/> is 1, for a touch screen or the mouse alike.
/// </summary>
internal static class TouchControls
{
    private const float Margin = 40f;
    private const float Gap = 24f;
    private const float Steer = 210f;

    private static readonly Color Face = new(12, 16, 28, 170);

    /// <summary>Whether a race shows the touch controls: asked for, and one local player only.</summary>
    public static bool Shown(IPreferenceStore prefs) =>
        prefs.GetInt(PrefKeys.TouchButtons) == 1 && prefs.GetInt(PrefKeys.HowManyPlayers) != 2;

    public static SceneObject Build(SceneObject canvas, Action pause)
    {
        var root = canvas.CreateChild(Pitlane.Game.Race.RaceNames.CanvasMobileButtons);
        root.Add<RectTransform>().Stretch();
        var holder = root.Add<InitMobileInputs>();

        var lowerLeft = Vector2.Zero;
        var lowerRight = new Vector2(1f, 0f);
        Control(root, holder, "Btn_Touch_Left", "<", lowerLeft, new Vector2(Margin, Margin), new Vector2(Steer, Steer), 130, b => b.btn_Left = true);
        Control(root, holder, "Btn_Touch_Right", ">", lowerLeft, new Vector2(Margin + Steer + Gap, Margin), new Vector2(Steer, Steer), 130, b => b.btn_Right = true);
        Control(root, holder, "Btn_Touch_Respawn", "RESPAWN", lowerLeft, new Vector2(Margin, Margin + Steer + Gap), new Vector2(2 * Steer + Gap, 80f), 36, b => b.btn_Respawn = true);
        Control(root, holder, "Btn_Touch_Throttle", "GAS", lowerRight, new Vector2(-Margin, Margin), new Vector2(230f, 300f), 64, b => b.btn_Accelerate = true);
        Control(root, holder, "Btn_Touch_Brake", "BRAKE", lowerRight, new Vector2(-Margin - 230f - Gap, Margin), new Vector2(200f, 200f), 46, b => b.btn_Break = true);

        // Beside the clock at the top (the clock panel is 340 wide).
        var pauseObject = RaceUi.Box(root, "btn_TouchPause", new Vector2(0.5f, 1f), new Vector2(170f + 16f + 42f, -InRacePage.Margin), new Vector2(84f, 84f));
        pauseObject.Tag = CheckForInputs.PauseButtonTag;
        pauseObject.Add<Image>(i => i.Color = Face);
        var button = pauseObject.Add<Button>();
        button.OnClick.AddListener(pause);
        Glyph(pauseObject, "II", 44);
        return root;
    }

    private static void Control(SceneObject root, InitMobileInputs holder, string name, string glyph, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Action<MobileButtons> flags)
    {
        var obj = RaceUi.Box(root, name, anchor, position, size);
        obj.Add<Image>(i => i.Color = Face);
        obj.Add<MobileButtons>(b =>
        {
            b.grpInputs = holder;
            flags(b);
        });
        obj.Add<TouchControlTint>();
        Glyph(obj, glyph, fontSize);
    }

    private static void Glyph(SceneObject parent, string glyph, int fontSize)
    {
        var text = RaceUi.Label(parent, "Glyph", glyph, new Vector2(0.5f, 0.5f), Vector2.Zero, parent.Get<RectTransform>()!.SizeDelta, fontSize, RaceUi.Accent, TextAnchor.MiddleCenter);
        text.Font = Font.Bold;
    }
}
