/*
 * Opens the real menu headlessly through MenuHost, walks to the car page and checks the slots
 * against the saved preferences. Tests start from CarPage, which writes the game mode and player
 * count, lets the caller add more preferences or devices, and then opens the menu. From there
 * scripted keys and axes, or a direct LoadNewCar call, change a slot's currentCarSelection. The
 * results are read from the slots, the preference store and the log.
 */
using Pitlane.Engine.Logging;
using Pitlane.Engine.Physics;
using Pitlane.Game.Car;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The car page of the real menu: the previews, the keys and pads of both players, and the saved choices.</summary>
public class CarChoiceTests
{
    /// <summary>Opens the car page of an Arcade race with that many players.</summary>
    private static MenuHost CarPage(int players, Action<MenuHost>? before = null)
    {
        var menu = new MenuHost();
        menu.Preferences.SetInt(PrefKeys.HowManyPlayers, players);
        menu.Preferences.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        menu.Preferences.SetInt(PrefKeys.WeAreOnTrack, 1);
        // The caller's setup runs before the menu opens, so that the pages start up with those
        // preferences and devices in place.
        before?.Invoke(menu);
        menu.OpenMenu();
        Assert.Equal(MenuPages.Tracks, menu.Page);
        menu.Tap("Return");
        Assert.Equal(MenuPages.Cars, menu.Page);
        return menu;
    }

    [Fact]
    public void Each_slot_shows_a_still_model_of_its_car_template_on_its_turning_pivot()
    {
        using var menu = CarPage(players: 1);
        var pivot = menu.Cars.ListOfCars[0].pivotToSpawnCar!;
        var turnedFrom = pivot.Transform.Rotation;
        // Gives the pivot time to turn away from the rotation noted above; without these frames
        // the last rotation check would compare equal values.
        menu.Host.RunFrames(30);

        var carPivot = Assert.Single(pivot.Transform.Children);
        var car = Assert.Single(carPivot.Children).SceneObject;
        Assert.Equal(menu.Cars.inventoryItemCar!.inventoryItem[0].Cars[0].Name, car.Name);
        Assert.Equal(car.Name, menu.Preferences.GetString(PrefKeys.PlayerCar(0)));
        Assert.False(car.Get<CarController>()!.Enabled);
        Assert.True(car.Get<Rigidbody>()!.IsKinematic);
        Assert.True(car.Get<CarController>()!.audio_!.Mute);
        Assert.NotEqual(turnedFrom, pivot.Transform.Rotation);
        Assert.Equal("Comet", menu.Cars.ListOfCars[0].txt_CarName!.Value);
        // Holds for all slots, even though only one player is in the game.
        Assert.All(menu.Cars.ListOfCars, slot => Assert.Single(slot.pivotToSpawnCar!.Transform.Children));
        Assert.DoesNotContain(menu.Host.Runtime.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void One_press_of_the_left_arrow_bound_as_player_ones_left_moves_the_choice_once()
    {
        using var menu = CarPage(players: 1);
        // The arrow is both a general menu key and player 1's own binding, so one press could be
        // counted twice.
        Assert.Equal("LeftArrow", menu.Preferences.GetString(PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Left)));
        int count = menu.Cars.inventoryItemCar!.inventoryItem[0].Cars.Count;

        menu.Tap("LeftArrow");
        // The choice starts at 0 and wraps backwards to the last car; a press counted twice would
        // give count - 2.
        Assert.Equal(count - 1, menu.Cars.ListOfCars[0].currentCarSelection);
        menu.Tap("RightArrow");
        // Two presses to the right wrap forwards, from count - 1 to 0 and then to 1.
        menu.Tap("RightArrow");
        Assert.Equal(1, menu.Cars.ListOfCars[0].currentCarSelection);
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Player_twos_keys_choose_the_second_car_only_in_a_two_player_game(int players, bool moves)
    {
        using var menu = CarPage(players);
        int before = menu.Cars.ListOfCars[1].currentCarSelection;
        int count = menu.Cars.inventoryItemCar!.inventoryItem[1].Cars.Count;

        menu.Tap(menu.Preferences.GetString(PrefKeys.Binding(2, BindingDevice.Desktop, BindingAction.Right)));

        // The modulo allows for the wrap when the second slot starts on its last car.
        Assert.Equal(moves ? (before + 1) % count : before, menu.Cars.ListOfCars[1].currentCarSelection);
        Assert.Equal(0, menu.Cars.ListOfCars[0].currentCarSelection);
    }

    [Fact]
    public void A_held_stick_moves_the_choice_once_and_again_only_after_that_stick_came_back_to_the_centre()
    {
        // Left is on the pad's cross, right on the stick: the stick that set the latch must release it.
        using var menu = CarPage(players: 1, m =>
        {
            m.Input.ConnectJoystick(1, "Pad");
            InputBindingDefaults.SeedIfMissing(m.Preferences, null);
            // Written after the seeding, so these two bindings stand whatever the defaults put
            // there.
            m.Preferences.SetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Left), "Joystick1Axis7");
            m.Preferences.SetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Right), "Joystick1Axis1");
        });

        menu.Input.SetAxis("Joystick1Axis1", 1f);
        // A full deflection held for 60 frames counts as one step, from 0 to 1.
        menu.Host.RunFrames(60);
        Assert.Equal(1, menu.Cars.ListOfCars[0].currentCarSelection);

        menu.Input.SetAxis("Joystick1Axis1", 0f);
        // The centred stick needs a few frames to be noticed before the next push can count.
        menu.Host.RunFrames(3);
        menu.Push("Joystick1Axis1", 1f, frames: 40);
        Assert.Equal(2, menu.Cars.ListOfCars[0].currentCarSelection);

        // The negative direction of the cross's axis steps left, from 2 back to 1.
        menu.Push("Joystick1Axis7", -1f, frames: 40);
        Assert.Equal(1, menu.Cars.ListOfCars[0].currentCarSelection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stale_or_negative_saved_car_is_reset_to_the_first_car_and_written_back(bool pastTheEnd)
    {
        // Past the end: one beyond the longer of the two players' car lists.
        var slots = MenuHost.ShippedCars().inventoryItem;
        // Both players get the same number, so it must lie outside both lists: with 3 and 5 cars
        // it is 5, whereas 3 would still be valid for the second.
        int saved = pastTheEnd ? Math.Max(slots[0].Cars.Count, slots[1].Cars.Count) : -2;
        using var menu = CarPage(players: 2, m =>
        {
            m.Preferences.SetInt(PrefKeys.PlayerCarLastSelection(0), saved);
            m.Preferences.SetInt(PrefKeys.PlayerCarLastSelection(1), saved);
        });

        Assert.Equal(0, menu.Cars.ListOfCars[0].currentCarSelection);
        Assert.Equal(0, menu.Cars.ListOfCars[1].currentCarSelection);
        Assert.Equal(0, menu.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)));
        Assert.Equal(0, menu.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(1)));
        Assert.Contains(menu.Host.Runtime.Log.Lines, l => l.Message.StartsWith("Zivotek : the saved car " + saved, StringComparison.Ordinal));
    }

    [Fact]
    public void A_slot_whose_car_cannot_be_shown_keeps_the_choice_saved_before()
    {
        using var menu = CarPage(players: 1);
        // The count is one past the last valid index, so no car exists there.
        int missing = menu.Cars.inventoryItemCar!.inventoryItem[0].Cars.Count;
        menu.Preferences.SetInt(PrefKeys.PlayerCarLastSelection(0), 1);
        // Set directly because the arrow keys wrap and would never reach this index.
        menu.Cars.ListOfCars[0].currentCarSelection = missing;

        menu.Cars.LoadNewCar(0);

        // The saved 1 differs from the missing index and from the default 0, so either being
        // written would show.
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)));
        Assert.Empty(menu.Cars.ListOfCars[0].pivotToSpawnCar!.Transform.Children);
        Assert.Contains(menu.Host.Runtime.Log.Lines, l => l.Message.StartsWith("Zivotek : You need to add a car on slot " + missing + " for player 1", StringComparison.Ordinal));
    }
}
