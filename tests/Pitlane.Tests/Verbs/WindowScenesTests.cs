/*
 * Checks which scene list WindowScenes.For builds for a name. A track name must give a race that
 * runs in a HeadlessHost, so its grid, cameras and displays can be inspected without a window. The
 * opening scene's name must give the same scenes, in the same order, as GameScenes.Create.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Content;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Verbs;

/// <summary>What `screenshot --scene` and `play --scene` open: a track's name is a real race, as `race --track` sets it up.</summary>
public class WindowScenesTests
{
    [Theory]
    [InlineData("Citadel")]
    [InlineData("Highlands")]
    [InlineData("Riverside")]
    public void A_tracks_scene_opens_a_race_of_one_player_against_computer_cars_on_the_grid(string track)
    {
        var preferences = new MemoryPreferenceStore();
        var scenes = WindowScenes.For(track, preferences, new List<string>(), out var error);
        Assert.True(scenes is not null, error);

        var host = new HeadlessHost(scenes, preferences);
        host.Open(track);
        // One second lets the scene set itself up yet stays inside the countdown, which the
        // b_CountdownActivate check below relies on.
        host.RunSeconds(1f);

        var manager = Game_Manager.InstanceOf(host.Runtime)!;
        var cars = manager.list_Cars;
        Assert.Equal(4, cars.Count(c => c is not null));
        // The player's car carries a CarAI too; being switched off is what sets it apart from the
        // other three.
        Assert.False(cars[0]!.Get<CarAI>()!.Enabled);
        Assert.All(cars.Skip(1), c => Assert.True(c!.Get<CarAI>()!.Enabled));
        Assert.All(cars, c => Assert.True(c!.b_CountdownActivate, "a car left the grid before the start"));

        // One player's displays: player 2's are hidden, and the chase camera and the map follow player 1.
        Assert.False(manager.Player2Position!.ActiveInHierarchy);
        Assert.False(manager.Player2LapCounter!.SceneObject.ActiveInHierarchy);
        Assert.False(manager.cam_P2!.SceneObject.ActiveInHierarchy);
        // Compares references: the camera must follow this very transform, not one at an equal
        // position.
        Assert.Same(cars[0]!.camTarget!.Transform, manager.cam_P1!.target);
    }

    [Fact]
    public void Any_other_scene_is_the_games_own()
    {
        var scenes = WindowScenes.For(GameScenes.OpeningScene, new MemoryPreferenceStore(), new List<string>(), out var error);

        Assert.Null(error);
        Assert.Equal(GameScenes.Create().Scenes.Select(s => s.Name), scenes!.Scenes.Select(s => s.Name));
    }
}
