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
        using (var store = factory.Open("menu", new Log()))
        {
            using var menu = new MenuHost(store).Start();
            menu.Tap("Return");
            menu.Tap("Return");
            menu.Tap("LeftArrow");
            menu.Tap("Return");
            Assert.Equal(MenuPages.Cars, menu.Page);
            menu.Tap("LeftArrow");
            Assert.Equal(2, menu.Table.CurrentScene);
            Assert.Equal(3, menu.Cars.ListOfCars[0].currentCarSelection);
        }

        using (var store = factory.Open("menu", new Log()))
        {
            Assert.Equal(2, store.GetInt(PrefKeys.LastTableLoaded));
            Assert.Equal(3, store.GetInt(PrefKeys.PlayerCarLastSelection(0)));
            using var menu = new MenuHost(store).Start();
            Assert.Equal(MenuPages.Hub, menu.Page);
            Assert.Equal(2, menu.Table.CurrentScene);
            menu.Tap("Return");
            menu.Tap("Return");
            Assert.Equal(menu.Table.TableName[2], menu.Table.TextTableName!.Value);
            menu.Tap("Return");
            Assert.Equal(3, menu.Cars.ListOfCars[0].currentCarSelection);
            Assert.Equal("Car_Dune", menu.Preferences.GetString(PrefKeys.PlayerCar(0)));
        }
    }
}
