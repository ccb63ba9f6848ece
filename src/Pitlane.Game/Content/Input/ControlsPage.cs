/*
 * Builds the widget tree of the controls screen in code and wires it to a SetupInputs component,
 * which receives the widgets and handles the clicks made here. Build creates the root and that
 * component first, because the bottom buttons and the panels all refer to it. PlayerPanel then
 * runs once for each player and returns a record of its widgets, which Build links to a bottom
 * button and appends to the component's list. A player's place in that list is the player number
 * less one, the same index the controller button passes back.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Input;

namespace Pitlane.Game.Content.Input;

/// <summary>
/// The controls page: a panel for each local player with its controller type, its pad and a row
/// an action, the reset and back buttons underneath. It fills the object it is built in, so it
/// can sit in any canvas (a menu page slot, the race scene's pause page); it is built active, and
/// the caller hides it until it is wanted.
/// </summary>
public static class ControlsPage
{
    public const string RootName = "Controls_Page";

    public const string CloseButtonName = "Btn_Close_Controls";

    private const float PanelWidth = 860f;
    private const float PanelHeight = 676f;
    private const float PanelY = -2f;
    private const float RowsTop = -132f;
    private const float RowHeight = 46f;
    private const float RowGap = 6f;
    private const float LabelWidth = 250f;
    /// <summary>
    /// The panels' lower edge is at -2 - 676 / 2 = -340, so the bottom buttons are centred 55 units
    /// below it.
    /// </summary>
    private const float BottomY = -395f;

    private static readonly Color RowShade = new(30, 38, 62, 255);
    private static readonly Color RowButton = new(72, 96, 156, 240);

    /// <summary>What the page names each action.</summary>
    /// <summary>Why the keyboard has no Validate, Back and Pause rows.</summary>
    public const string KeptKeysText = "Return chooses, Escape goes back and P pauses\non the keyboard; they are not bound here.";

    /// <summary>
    /// Indexed by the action's numeric value, so the order here must follow the values of
    /// BindingAction. An action whose value is above 8 would throw while the panel is being built.
    /// </summary>
    private static readonly string[] ActionLabels = ["Steer left", "Steer right", "Accelerate", "Brake", "Other", "Respawn", "Validate", "Back", "Pause"];

    /// <summary>
    /// Builds the page as a child of <paramref name="parent"/>, filling it, and returns its root,
    /// which carries the <see cref="SetupInputs"/> and <see cref="UpdateCarSettingInUI"/>
    /// components. <paramref name="onClose"/> runs on the back button and on Escape.
    /// </summary>
    public static SceneObject Build(SceneObject parent, DefaultInputsValues? defaults, Action onClose)
    {
        var root = parent.CreateChild(RootName);
        root.Add<RectTransform>().Stretch();
        MenuBackdrop.Add(root);
        MenuUi.Header(root, "CONTROLS", "Each player's keyboard keys or pad buttons", MenuUi.BannerlessHeaderTop);

        var screen = root.Add<SetupInputs>(s => s.defaultInputsValues = defaults);
        root.Add<UpdateCarSettingInUI>();
        screen.onClose = onClose;

        var reset = BottomButton(root, SetupInputs.DefaultButtonName, "RESTORE DEFAULTS", -240f);
        reset.SceneObject.Tag = SetupInputs.NavigationTag;
        reset.OnClick.AddListener(screen.OnDefaultButtonClicked);
        var close = BottomButton(root, CloseButtonName, "BACK", 240f);
        close.OnClick.AddListener(onClose);
        // Only the sideways links are set here. The way down from the panels is given through each
        // panel's Below, which needs both buttons to exist before the loop.
        reset.Navigation = Navigation.Explicit(right: close);
        close.Navigation = Navigation.Explicit(left: reset);

        for (int player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            var panel = PlayerPanel(root, screen, player);
            // Player 1's panel is on the left, above the reset button, and the other is on the
            // right, above the back button, so moving down stays in the same half of the page.
            panel.Below = player == 1 ? reset : close;
            // Panels must be added in player order, since ControllerType is called with the player
            // number less one.
            screen.ListOfVisualizationObjects.Add(panel);
        }

        MenuUi.Hint(root, "Select a row, press Return or click, then the new key (a button or stick on the pad). Escape cancels.");
        // Player 1's controller button takes the first focus. The index needs at least one panel,
        // so this has to come after the loop.
        screen.firstSelected = screen.ListOfVisualizationObjects[0].ControllerButton;
        return root;
    }

    /// <summary>
    /// Creates one player's panel and returns its widgets. The panels are 860 wide and centred at
    /// -470 and 470, which leaves 80 units between them. The binding, control, pad and info texts
    /// start empty, as nothing here reads the current bindings.
    /// </summary>
    private static SetupInputs._ListOfVisualizationObjects PlayerPanel(SceneObject root, SetupInputs screen, int player)
    {
        var center = new Vector2(0.5f, 0.5f);
        var topLeft = new Vector2(0f, 1f);
        var panelObject = MenuUi.Panel(root, "Panel_J" + player, new Vector2(player == 1 ? -470f : 470f, PanelY), new Vector2(PanelWidth, PanelHeight));
        var header = RaceUi.Label(panelObject, "Header", "PLAYER " + player, topLeft, new Vector2(30f, -14f), new Vector2(400f, 66f), 52, RaceUi.Accent, TextAnchor.MiddleLeft);
        header.Font = Font.Bold;

        var controller = panelObject.CreateChild(SetupInputs.ControllerButtonName(player));
        controller.Tag = SetupInputs.NavigationTag;
        controller.Add<RectTransform>(r => Place(r, new Vector2(1f, 1f), new Vector2(-30f, -14f), new Vector2(360f, 66f)));
        controller.Add<Image>(i => i.Color = RowButton);
        var controllerButton = controller.Add<Button>(b => b.Colors = RaceUi.ButtonTints);
        // The click handler keeps this zero-based index, so player 2's button calls
        // ControllerType(1).
        int index = player - 1;
        controllerButton.OnClick.AddListener(() => screen.ControllerType(index));
        RaceUi.Label(controller, "txt", SetupInputs.Keyboard, center, Vector2.Zero, new Vector2(340f, 60f), 36, Color.White, TextAnchor.MiddleCenter).Font = Font.Bold;

        var pad = RaceUi.Label(panelObject, "PadName", "", topLeft, new Vector2(30f, -86f), new Vector2(PanelWidth - 60f, 38f), 28, MenuUi.Faint, TextAnchor.MiddleLeft);

        var panel = new SetupInputs._ListOfVisualizationObjects { ControllerButton = controller, PadName = pad };
        foreach (var action in BindingActions.All)
        {
            // Rows are placed by the action's value, not by its turn in the loop. One step is 46 +
            // 6 = 52 units, so value 0 is at -132 and value 3 at -132 - 156 = -288.
            float y = RowsTop - (int)action * (RowHeight + RowGap);
            var shadow = RaceUi.Fill(panelObject, "Shadow_" + action + "_J" + player, topLeft, new Vector2(20f, y), new Vector2(PanelWidth - 40f, RowHeight), RowShade).SceneObject;
            var label = RaceUi.Label(panelObject, "Name_" + action + "_J" + player, ActionLabels[(int)action], topLeft, new Vector2(40f, y), new Vector2(LabelWidth, RowHeight), 32, RaceUi.Soft, TextAnchor.MiddleLeft);

            var row = panelObject.CreateChild(SetupInputs.RowName(action, player));
            row.Tag = SetupInputs.RowTag;
            // The button starts where the label's 250 units end, at 290, and is 860 - 80 - 250 =
            // 530 wide. Being 40 high and 3 lower than the shade, it leaves a 3-unit strip of the
            // 46-unit shade above and below.
            row.Add<RectTransform>(r => Place(r, topLeft, new Vector2(40f + LabelWidth, y - 3f), new Vector2(PanelWidth - 80f - LabelWidth, RowHeight - 6f)));
            row.Add<Image>(i => i.Color = RowButton);
            row.Add<Button>(b => b.Colors = RowTints);
            var binding = RaceUi.Label(row, "txt", "", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(300f, RowHeight - 6f), 30, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
            var physical = RaceUi.Label(row, "Control", "", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(240f, RowHeight - 6f), 26, RaceUi.Accent, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));

            // These five lists run in parallel: one pass adds one entry to each, so the same index
            // means the same action in all of them. Adding to one and not the others would pair a
            // row with another action's texts.
            panel.Names.Add(label);
            panel.Buttons.Add(row);
            panel.Shadow.Add(shadow);
            panel.InputNames.Add(binding);
            panel.Controls.Add(physical);
        }

        // The note starts 10 units below the top of the Validate row and is 3 * 46 = 138 high.
        // Going by the label order, Validate has value 6, so keptY is -132 - 6 * 52 = -444, and
        // the note shares the room of the last three rows, which are built as well.
        float keptY = RowsTop - (int)BindingAction.Validate * (RowHeight + RowGap);
        panel.KeptKeys = RaceUi.Label(panelObject, "KeptKeys", KeptKeysText, topLeft, new Vector2(40f, keptY - 10f), new Vector2(PanelWidth - 80f, 3 * RowHeight), 28, MenuUi.Faint, TextAnchor.UpperLeft);
        panel.Info = RaceUi.Label(panelObject, "Info", "", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(PanelWidth - 60f, 52f), 34, RaceUi.Accent, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        return panel;
    }

    /// <summary>
    /// Gives the button its look and place but no action; the caller adds the listener and the
    /// navigation.
    /// </summary>
    private static Button BottomButton(SceneObject root, string name, string caption, float x)
    {
        var obj = RaceUi.Box(root, name, new Vector2(0.5f, 0.5f), new Vector2(x, BottomY), new Vector2(440f, MenuUi.ButtonHeight));
        obj.Add<Image>(i => i.Color = RowButton);
        var button = obj.Add<Button>(b => b.Colors = RaceUi.ButtonTints);
        RaceUi.Label(obj, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, MenuUi.ButtonHeight - 8f), 36, Color.White, TextAnchor.MiddleCenter).Font = Font.Bold;
        return button;
    }

    /// <summary>
    /// Uses one point as both anchors and pivot, so the size is taken as it is and the position is
    /// the offset between matching corners. With anchor (1, 1) and position (-30, -14), the
    /// object's top right corner lies 30 in and 14 down from its parent's.
    /// </summary>
    private static void Place(RectTransform r, Vector2 anchor, Vector2 position, Vector2 size)
    {
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }

    /// <summary>Rows rest dimmed and light up when focused or pointed at.</summary>
    private static readonly ColorBlock RowTints = new(
        new Color(150, 150, 150),
        Color.White,
        new Color(210, 210, 210),
        Color.White,
        new Color(128, 128, 128, 128));
}
