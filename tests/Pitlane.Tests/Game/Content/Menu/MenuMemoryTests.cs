/*
 * Plays two sessions of the menu over one preference file in a temporary folder. The first picks a
 * track and a car by keys; its menu and store are then disposed, and a second store opened under
 * the same name must give the choices back to a new menu.
 */
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>What the menu keeps in a real preference file across a restart of the game.</summary>
public class MenuMemoryTests
{
    [Fact]
    public void The_last_track_and_the_car_choices_survive_a_restart()
    {
        using var folder = new TempFolder();
        var factory = new PreferenceStoreFactory(folder.Path);
        int track;
        int car;
        string carName;
        // The menu is declared inside this block, so it is disposed before the store it writes to,
        // and the store is closed before the file is opened again.
        using (var store = factory.Open("menu", new Log()))
        {
            using var menu = new MenuHost(store).Start();
            menu.Tap("Return");
            menu.Tap("Return");
            track = menu.TurnToOpenTrack(-1, () => menu.Tap("LeftArrow"));
            menu.Tap("Return");
            Assert.Equal(MenuPages.Cars, menu.Page);

            // Left from the first car wraps round to the last one of player 1's list.
            var cars = menu.Cars.inventoryItemCar!.inventoryItem[0].Cars;
            // The index wraps from 0 to Count - 1; a list of five cars would give 4.
            car = cars.Count - 1;
            carName = cars[car].Name;
            menu.Tap("LeftArrow");
            Assert.Equal(track, menu.Table.CurrentScene);
            Assert.Equal(car, menu.Cars.ListOfCars[0].currentCarSelection);
        }

        using (var store = factory.Open("menu", new Log()))
        {
            // These reads come before the second menu starts, so the values can only have come
            // from the file.
            Assert.Equal(track, store.GetInt(PrefKeys.LastTableLoaded));
            Assert.Equal(car, store.GetInt(PrefKeys.PlayerCarLastSelection(0)));
            using var menu = new MenuHost(store).Start();
            Assert.Equal(MenuPages.Hub, menu.Page);
            Assert.Equal(track, menu.Table.CurrentScene);
            menu.Tap("Return");
            menu.Tap("Return");
            Assert.Equal(menu.Table.TableName[track], menu.Table.TextTableName!.Value);
            menu.Tap("Return");
            Assert.Equal(car, menu.Cars.ListOfCars[0].currentCarSelection);
            Assert.Equal(carName, menu.Preferences.GetString(PrefKeys.PlayerCar(0)));
        }
    }
}
