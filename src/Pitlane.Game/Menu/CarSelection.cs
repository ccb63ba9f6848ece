using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// The car chooser: one slot per grid position (slot 0 is player 1, slot 1 player 2 or the first
/// computer car), each showing its car as a still model turning on the slot's pivot. Choices go
/// to the preference store for the race scene. While the car page is shown, each player's
/// left and right bindings (keys, pad buttons or a pad axis pushed once) step through the cars.
/// </summary>
public sealed partial class CarSelection : Component
{
    private const float AxisPush = 0.5f;

    /// <summary>Authoring data only.</summary>
    public bool SeeInspector;

    public List<_ListOfCars> ListOfCars = new();

    /// <summary>The car page: input is read only while it is active.</summary>
    public SceneObject? parentMenu;

    /// <summary>Per slot, the car templates offered (the slot's entry of the inventory).</summary>
    public InventoryCar? inventoryItemCar;

    /// <summary>The name shown for a car, from its object name; the object name itself when unset.</summary>
    public Func<string, string>? carDisplayName;

    // Per joystick, an axis push is latched until the axis that made it comes back to the centre.
    private readonly List<bool> l_gamepadActivateJoystick = new();
    private readonly List<string?> latchedAxis = new();

    protected override void OnFirstFrame()
    {
        if (Scene.FindIncludingInactive(MenuNames.EventSystem)?.Get<EventSystem>() is null)
        {
            Runtime.Log.Warning(MenuNames.WarningPrefix + "the scene needs an object \"" + MenuNames.EventSystem + "\" with a UI event system.");
        }

        updateInputs();
    }

    /// <summary>One clear latch per connected joystick.</summary>
    public void updateInputs()
    {
        l_gamepadActivateJoystick.Clear();
        latchedAxis.Clear();
        for (int j = 0; j < Runtime.Input.GetJoystickNames().Count; j++)
        {
            l_gamepadActivateJoystick.Add(false);
            latchedAxis.Add(null);
        }
    }

    /// <summary>
    /// Entering the car choice: player 1's saved car (a stale or negative one is reset to 0 and
    /// written back), a random car for every computer slot, and player 2's saved car in a
    /// two-player game; every slot is shown.
    /// </summary>
    public void initCarSelection()
    {
        var prefs = Runtime.Preferences;
        if (ListOfCars.Count == 0)
        {
            return;
        }

        RestoreSaved(0);
        LoadNewCar(0);

        var random = new int[ListOfCars.Count];
        for (int slot = 0; slot < random.Length; slot++)
        {
            int count = CarCount(slot);
            random[slot] = count > 0 ? Runtime.Random.Range(0, count) : 0;
        }

        if (ListOfCars.Count < 2)
        {
            return;
        }

        int players = prefs.GetInt(PrefKeys.HowManyPlayers);
        if (players == 2)
        {
            RestoreSaved(1);
            LoadNewCar(1);
        }
        else if (players == 1)
        {
            ListOfCars[1].currentCarSelection = random[1];
            LoadNewCar(1);
        }

        for (int slot = 2; slot < ListOfCars.Count; slot++)
        {
            ListOfCars[slot].currentCarSelection = random[slot];
            LoadNewCar(slot);
        }
    }

    /// <summary>Shows the saved car of every slot whose pivot holds no car yet.</summary>
    public void initCarSelectionFromTrackSelection()
    {
        for (int slot = 0; slot < ListOfCars.Count; slot++)
        {
            if (ListOfCars[slot].pivotToSpawnCar is { } pivot && pivot.Transform.ChildCount == 0)
            {
                ListOfCars[slot].currentCarSelection = Runtime.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(slot));
                ClampChoice(slot);
                LoadNewCar(slot);
            }
        }
    }

    public void NextCar(int playerNumber)
    {
        if (playerNumber < 0 || playerNumber >= ListOfCars.Count)
        {
            return;
        }

        int count = CarCount(playerNumber);
        if (count > 0)
        {
            ListOfCars[playerNumber].currentCarSelection = (ListOfCars[playerNumber].currentCarSelection + 1) % count;
        }

        LoadNewCar(playerNumber);
    }

    public void lastCar(int playerNumber)
    {
        if (playerNumber < 0 || playerNumber >= ListOfCars.Count)
        {
            return;
        }

        int count = CarCount(playerNumber);
        if (count > 0)
        {
            int previous = ListOfCars[playerNumber].currentCarSelection - 1;
            ListOfCars[playerNumber].currentCarSelection = previous < 0 ? count - 1 : previous;
        }

        LoadNewCar(playerNumber);
    }

    /// <summary>
    /// Shows the slot's car on its pivot as a still model and saves the choice. The choice is
    /// saved only once the model stands there, so a slot whose car cannot be shown keeps the
    /// choice saved before.
    /// </summary>
    public void LoadNewCar(int playerNumber)
    {
        if (playerNumber < 0 || playerNumber >= ListOfCars.Count)
        {
            return;
        }

        var entry = ListOfCars[playerNumber];
        if (entry.pivotToSpawnCar is not { } pivot)
        {
            return;
        }

        var children = pivot.Transform.Children.ToList();
        foreach (var child in children)
        {
            Scene.DestroyNow(child.SceneObject);
        }

        var cars = SlotCars(playerNumber);
        int index = entry.currentCarSelection;
        if (cars is null || index < 0 || index >= cars.Count)
        {
            Runtime.Log.Warning(MenuNames.WarningPrefix + "You need to add a car on slot " + index + " for player " + (playerNumber + 1)
                + " (see \"" + MenuNames.CheckCarSelection + "\" under \"" + MenuNames.CanvasMainMenu + "\").");
            return;
        }

        var car = Scene.CreateFromTemplate(cars[index], pivot.Transform.Position, pivot.Transform.Rotation, pivot.Transform);
        car.Name = car.Name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal);
        MakeStill(car);

        // The car turns about its own selection pivot, which takes the slot pivot's place.
        if (car.Get<CarController>()?.pivotCarSelection is { } carPivot)
        {
            carPivot.SetParent(pivot.Transform);
            car.Transform.SetParent(carPivot);
            carPivot.LocalPosition = System.Numerics.Vector3.Zero;
            carPivot.Rotation = pivot.Transform.Rotation;
        }

        var prefs = Runtime.Preferences;
        prefs.SetInt(PrefKeys.PlayerCarLastSelection(playerNumber), index);
        prefs.SetString(PrefKeys.PlayerCar(playerNumber), car.Name);
        entry.txt_CarName?.Value = carDisplayName?.Invoke(car.Name) ?? car.Name;
    }

    /// <summary>The first key that went down this frame, when it is one of the car choice's keys; none otherwise.</summary>
    public KeyCode FindTheKeyCodeUpdate()
    {
        var key = Runtime.Input.FirstKeyDown();
        if (key == KeyCode.None)
        {
            return KeyCode.None;
        }

        string name = KeyNames.NameOf(key);
        if (name is "LeftArrow" or "RightArrow")
        {
            return key;
        }

        var prefs = Runtime.Preferences;
        for (int player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            foreach (var device in Devices)
            {
                if (name == prefs.GetString(PrefKeys.Binding(player, device, BindingAction.Left))
                    || name == prefs.GetString(PrefKeys.Binding(player, device, BindingAction.Right)))
                {
                    return key;
                }
            }
        }

        return KeyCode.None;
    }

    protected override void OnFrame()
    {
        if (parentMenu is null || !parentMenu.ActiveInHierarchy)
        {
            return;
        }

        ReadPads();
        if (Runtime.Input.AnyKeyDown)
        {
            ReadKeys();
        }
    }

    private static readonly BindingDevice[] Devices = [BindingDevice.Desktop, BindingDevice.Pad];

    private void ReadPads()
    {
        var input = Runtime.Input;
        var prefs = Runtime.Preferences;
        var joysticks = input.GetJoystickNames();
        int players = prefs.GetInt(PrefKeys.HowManyPlayers);
        for (int j = 1; j <= 2 && j <= joysticks.Count; j++)
        {
            // Pad 2 chooses for player 2 only when there is one; else it would change a computer car.
            if (joysticks[j - 1].Length == 0 || (j == 2 && players != 2))
            {
                continue;
            }

            while (l_gamepadActivateJoystick.Count < j)
            {
                l_gamepadActivateJoystick.Add(false);
                latchedAxis.Add(null);
            }

            string right = prefs.GetString(PrefKeys.Binding(j, BindingDevice.Pad, BindingAction.Right));
            string left = prefs.GetString(PrefKeys.Binding(j, BindingDevice.Pad, BindingAction.Left));
            for (int a = 1; a <= AxisNames.AxesPerJoystick; a++)
            {
                string axis = AxisNames.Joystick(j, a);
                if (l_gamepadActivateJoystick[j - 1])
                {
                    float raw = input.GetAxisRaw(axis);
                    if (latchedAxis[j - 1] == axis && raw > -AxisPush && raw < AxisPush)
                    {
                        l_gamepadActivateJoystick[j - 1] = false;
                        latchedAxis[j - 1] = null;
                    }

                    continue;
                }

                // The eased value past half-way makes a push; the raw value must say the stick is
                // still out there, or an axis let go would push again while its eased value settles.
                float value = input.GetAxis(axis);
                float now = input.GetAxisRaw(axis);
                if (value > AxisPush && now > AxisPush && right == axis)
                {
                    Latch(j, axis);
                    NextCar(j - 1);
                }
                else if (value < -AxisPush && now < -AxisPush && left == axis)
                {
                    Latch(j, axis);
                    lastCar(j - 1);
                }
            }
        }
    }

    private void Latch(int joystick, string axis)
    {
        l_gamepadActivateJoystick[joystick - 1] = true;
        latchedAxis[joystick - 1] = axis;
    }

    private void ReadKeys()
    {
        var key = FindTheKeyCodeUpdate();
        if (key == KeyCode.None)
        {
            return;
        }

        string name = KeyNames.NameOf(key);
        var prefs = Runtime.Preferences;
        int players = prefs.GetInt(PrefKeys.HowManyPlayers) == 2 ? 2 : 1;
        for (int p = 1; p <= players; p++)
        {
            int slot = p - 1;
            string desktopLeft = prefs.GetString(PrefKeys.Binding(p, BindingDevice.Desktop, BindingAction.Left));
            string desktopRight = prefs.GetString(PrefKeys.Binding(p, BindingDevice.Desktop, BindingAction.Right));
            if (name == desktopLeft || (p == 1 && desktopLeft != "LeftArrow" && name == "LeftArrow"))
            {
                lastCar(slot);
            }

            if (name == desktopRight || (p == 1 && desktopRight != "RightArrow" && name == "RightArrow"))
            {
                NextCar(slot);
            }

            if (name == prefs.GetString(PrefKeys.Binding(p, BindingDevice.Pad, BindingAction.Left)))
            {
                lastCar(slot);
            }

            if (name == prefs.GetString(PrefKeys.Binding(p, BindingDevice.Pad, BindingAction.Right)))
            {
                NextCar(slot);
            }
        }
    }

    /// <summary>Takes the slot's saved choice; a choice outside the slot's car list is reset to 0 and written back.</summary>
    private void RestoreSaved(int slot)
    {
        string key = PrefKeys.PlayerCarLastSelection(slot);
        if (!Runtime.Preferences.HasKey(key))
        {
            return;
        }

        ListOfCars[slot].currentCarSelection = Runtime.Preferences.GetInt(key);
        ClampChoice(slot);
    }

    private void ClampChoice(int slot)
    {
        int choice = ListOfCars[slot].currentCarSelection;
        if (choice >= 0 && choice < CarCount(slot))
        {
            return;
        }

        Runtime.Log.Warning(MenuNames.WarningPrefix + "the saved car " + choice + " of slot " + slot + " is not in its car list; slot " + slot + " takes car 0.");
        ListOfCars[slot].currentCarSelection = 0;
        Runtime.Preferences.SetInt(PrefKeys.PlayerCarLastSelection(slot), 0);
    }

    private List<Template>? SlotCars(int slot) =>
        inventoryItemCar is { } inventory && slot < inventory.inventoryItem.Count ? inventory.inventoryItem[slot].Cars : null;

    private int CarCount(int slot) => SlotCars(slot)?.Count ?? 0;

    /// <summary>A display model: no physics, no driving, no sound, no driver.</summary>
    private static void MakeStill(SceneObject car)
    {
        car.Get<Rigidbody>()?.IsKinematic = true;
        if (car.Get<CarController>() is { } controller)
        {
            controller.Enabled = false;
            controller.audio_?.Mute = true;
            controller.objSkid_Sound?.Mute = true;
            controller.obj_CarImpact_Sound?.Mute = true;
        }

        car.Get<CarAI>()?.Enabled = false;
    }
}
