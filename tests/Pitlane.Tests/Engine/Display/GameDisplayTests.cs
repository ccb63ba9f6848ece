/*
 * Checks the display settings of a headless host, where no window exists and changes are only
 * recorded and read back. The cases cover resolution and full-screen mode, choosing a quality
 * level by index, how the levels rank against each other, and the quit request. Each case makes
 * its own host, so a changed setting does not reach the next one.
 */
using Pitlane.Engine.Display;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Display;

public class GameDisplayTests
{
    [Fact]
    public void Without_a_window_the_display_offers_its_stand_in_list_and_records_changes()
    {
        var display = new HeadlessHost(new SceneList()).Runtime.Display;

        Assert.Equal(new Resolution(1280, 720, 60), display.CurrentResolution);
        Assert.Contains(new Resolution(1920, 1080, 60), display.Resolutions);
        Assert.False(display.IsFullScreen);

        display.SetResolution(1920, 1080, FullScreenMode.FullScreenWindow);
        Assert.Equal((1920, 1080), (display.Width, display.Height));
        Assert.True(display.IsFullScreen);

        display.SetFullScreen(false);
        Assert.Equal(FullScreenMode.Windowed, display.Mode);
        // Leaving full screen changes the mode only; the size chosen before stays.
        Assert.Equal(1920, display.Width);
        display.SetFullScreen(true);
        Assert.Equal(FullScreenMode.FullScreenWindow, display.Mode);

        // A size of zero is refused with an exception, whereas a quality index out of range is
        // clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => display.SetResolution(0, 720, FullScreenMode.Windowed));
    }

    /// <summary>
    /// The list has three levels, so -3 lands on index 0 and 9 on index 2.
    /// </summary>
    [Theory]
    [InlineData(0, "Low")]
    [InlineData(1, "Medium")]
    [InlineData(2, "High")]
    [InlineData(-3, "Low")]
    [InlineData(9, "High")]
    public void Quality_levels_are_chosen_by_index_and_clamped_to_the_list(int index, string expected)
    {
        var display = new HeadlessHost(new SceneList()).Runtime.Display;
        display.SetQualityLevel(index);

        Assert.Equal(expected, display.Quality.Name);
        // The stored index must be the clamped one: keeping 9 would make this lookup fail.
        Assert.Equal(expected, display.QualityLevels[display.QualityLevelIndex].Name);
    }

    [Fact]
    public void Higher_levels_draw_more_and_sharper()
    {
        var levels = new HeadlessHost(new SceneList()).Runtime.Display.QualityLevels;
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].SceneryDensity > levels[i - 1].SceneryDensity);
            // Neighbouring levels may share a render scale; density, particle share and draw
            // distance must strictly grow.
            Assert.True(levels[i].RenderScale >= levels[i - 1].RenderScale);
            Assert.True(levels[i].ParticleShare > levels[i - 1].ParticleShare);
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance);
            // Once one level has shadows, no higher level may drop them. Together with the two
            // checks after the loop, this puts a single switch from off to on somewhere in the
            // list.
            Assert.True(levels[i].Shadows || !levels[i - 1].Shadows);
        }

        Assert.False(levels[0].Shadows);
        Assert.True(levels[^1].Shadows);
        Assert.Equal(1f, levels[^1].ParticleShare);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        var host = new HeadlessHost(new SceneList());
        host.Runtime.Display.Quit();

        // Quit only raises a flag on the runtime, which a host can read.
        Assert.True(host.Runtime.QuitRequested);
    }
}
