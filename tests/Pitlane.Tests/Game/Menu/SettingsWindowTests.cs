/*
 * Draws the settings page and the ad panels in a real window and checks the captured pictures by
 * counting pixels of an expected colour in a region. The window work runs inside NativeThread.Run,
 * which hands the pictures back, and most checks follow once the host is disposed. Regions are
 * given as left, right, top and bottom fractions of the picture, so one set of numbers serves
 * windows of the same shape. BuildSettings and BuildMenuWithAds fill the scenes.
 */
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Ads;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ads;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Menu;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Menu;

/// <summary>
/// The settings page and the ad panels in a window. Pictures are kept in the temporary folder
/// (settings-1280.png, ads-banner.png, ...) to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests
{
    /// <summary>
    /// The colour the tests look for; they accept pixels near it, with a tolerance of 40, because
    /// smoothed edges blend it with the background.
    /// </summary>
    private static readonly Color Accent = new(255, 196, 0);

    [WindowFact]
    public void The_settings_page_shows_its_title_the_mark_on_the_current_level_and_the_sound_toggle_at_both_sizes()
    {
        // Both sizes are 16:9, so the page scales evenly and the same fractions hold for both.
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var picture = NativeThread.Run(() =>
            {
                using var host = new WindowHost(new SceneList().Add("Settings", BuildSettings), new MemoryPreferenceStore(), WindowRun.Options(width, height));
                host.Open("Settings");
                var shot = host.RunAndCapture(4);
                // The width in the name keeps the second size from overwriting the first picture.
                WindowHost.SavePng(shot, Path.Combine(Path.GetTempPath(), $"settings-{width}.png"));
                return shot;
            });

            // At 1280x720 this region covers about columns 512 to 768 and rows 22 to 86.
            Assert.True(WindowRun.CountIn(picture, 0.4, 0.6, 0.03, 0.12, c => WindowRun.Near(c, Accent, 40)) > 200, $"no title at {width}x{height}");

            // The mark under "High", the third quality button; none under "Low".
            Assert.True(WindowRun.CountIn(picture, 0.55, 0.75, 0.33, 0.35, c => WindowRun.Near(c, Accent, 40)) > 50, $"no mark under High at {width}x{height}");
            // Exactly zero is asked for, so the region must stay clear of other accent-coloured
            // parts if the layout moves.
            Assert.Equal(0, WindowRun.CountIn(picture, 0.36, 0.47, 0.33, 0.35, c => WindowRun.Near(c, Accent, 40)));
        }
    }

    [WindowFact]
    public void Applying_a_resolution_resizes_the_window_and_the_page_scales_with_it()
    {
        var (size, picture) = NativeThread.Run(() =>
        {
            using var host = new WindowHost(new SceneList().Add("Settings", BuildSettings), new MemoryPreferenceStore(), WindowRun.Options(1280, 720));
            host.Open("Settings");
            host.RunFrame();
            var selector = host.Scene.FindComponent<QualitySelector>()!;
            // FindIndex gives −1 when nothing matches, so the index is checked before the selector
            // uses it.
            int smaller = host.Runtime.Display.Resolutions.ToList().FindIndex(r => r.Width == 1024);
            Assert.True(smaller >= 0, "the display offers no 1024-wide size");
            selector.currentResolution = smaller;
            // Setting the index only chooses the entry; this call applies it to the window.
            selector.ValidateResolution();
            var shot = Shot(host, 6, "settings-resized");
            // The search above matched on width alone, so this confirms that the entry found was
            // the 768-high one.
            Assert.Equal("1024x768", selector.txt_Resolution!.Value);
            return ((host.Runtime.Display.Width, host.Runtime.Display.Height), shot);
        });

        Assert.Equal(1024, size.Width);
        // The picture must have the size the display reports, which shows that drawing followed
        // the resize.
        Assert.Equal((size.Width, size.Height), (picture.Width, picture.Height));
        // A 4:3 window: the page keeps its shape in the middle, the title at the top above the panel.
        Assert.True(WindowRun.CountIn(picture, 0.4, 0.6, 0.08, 0.14, c => WindowRun.Near(c, Accent, 40)) > 100, "no title above the panel");
        // The regions differ from the 16:9 test because the page takes up a larger share of the
        // narrower window: the mark is looked for at 0.7 to 0.85 of the width, about columns 717
        // to 870 of 1024.
        Assert.True(WindowRun.CountIn(picture, 0.7, 0.85, 0.35, 0.37, c => WindowRun.Near(c, Accent, 40)) > 30, "no mark under High");
    }

    [WindowFact]
    public void The_banner_sits_at_top_centre_and_the_interstitial_and_rewarded_panels_cover_the_screen()
    {
        var (banner, interstitial, rewarded) = NativeThread.Run(() =>
        {
            using var host = new WindowHost(new SceneList().Add("Menu", BuildMenuWithAds), new MemoryPreferenceStore(), WindowRun.Options(1280, 720));
            var service = (LocalAdService)host.Runtime.Ads;
            // Set before the scene opens, so the delay is in place when the ads start up, and
            // short enough for the banner to show within the 60 frames below.
            service.InitializationDelay = 0.5f;
            host.Open("Menu");
            var first = Shot(host, 60, "ads-banner");
            host.Scene.FindComponent<Vendoad>()!.DisplayInterstitialAD();
            var second = Shot(host, 3, "ads-interstitial");
            // The interstitial is closed first, so that the third picture shows the rewarded panel
            // alone.
            service.Panels!.CloseButton.Press();
            host.Scene.FindComponent<Vendoad>()!.DisplaySRewardedVideo();
            var third = Shot(host, 30, "ads-rewarded");
            return (first, second, third);
        });

        // The strip's accent edge and heading at the top centre, nothing of it at the bottom.
        Assert.True(WindowRun.CountIn(banner, 0.15, 0.85, 0.0, 0.085, c => WindowRun.Near(c, Accent, 40)) > 100);
        // The bottom strip mirrors the top one, 0.085 of the height, so a banner placed at the
        // wrong edge is caught.
        Assert.Equal(0, WindowRun.CountIn(banner, 0.15, 0.85, 0.915, 1.0, c => WindowRun.Near(c, Accent, 40)));

        // Full screen: the dark shade at the corners, the card's accent heading in the middle.
        foreach (var picture in new[] { interstitial, rewarded })
        {
            // The region is the top left tenth each way, 128 × 72 = 9216 pixels at this size, of
            // which more than 1000 must be nearly black.
            Assert.True(WindowRun.CountIn(picture, 0.0, 0.1, 0.0, 0.1, c => c.R < 20 && c.G < 20 && c.B < 30) > 1000);
            Assert.True(WindowRun.CountIn(picture, 0.3, 0.7, 0.25, 0.4, c => WindowRun.Near(c, Accent, 40)) > 200);
        }

        // Only the rewarded video counts down, in accent under the text.
        Assert.True(WindowRun.CountIn(rewarded, 0.35, 0.65, 0.62, 0.72, c => WindowRun.Near(c, Accent, 40)) > 50);
        // The same region as for the rewarded panel, so the countdown is what tells the two
        // pictures apart.
        Assert.Equal(0, WindowRun.CountIn(interstitial, 0.35, 0.65, 0.62, 0.72, c => WindowRun.Near(c, Accent, 40)));
    }

    /// <summary>
    /// Runs the frames, captures the picture and also saves it under the given name, without
    /// extension, in the temporary folder.
    /// </summary>
    private static Texture Shot(WindowHost host, int frames, string name)
    {
        var shot = host.RunAndCapture(frames);
        WindowHost.SavePng(shot, Path.Combine(Path.GetTempPath(), name + ".png"));
        return shot;
    }

    private static void BuildSettings(Scene scene)
    {
        var events = scene.CreateObject("EventSystem");
        events.Add<EventSystem>();
        events.Add<UiInputRouter>();
        var canvas = scene.CreateObject("Canvas_MainMenu");
        canvas.Add<Canvas>();
        canvas.Add<RectTransform>().Stretch();
        SettingsPage.Build(canvas, () => { });
        // Looked up after the page is built, since the button does not exist before. The focus
        // starts on High, the level whose mark the tests look for.
        events.Get<EventSystem>()!.FirstSelected = scene.FindIncludingInactive(SettingsPage.QualityButtonName(2));
    }

    private static void BuildMenuWithAds(Scene scene)
    {
        // The ads run over the ordinary settings scene, so the panels are drawn above a filled
        // page.
        BuildSettings(scene);
        scene.CreateObject("Vendoad").Add<Vendoad>();
    }
}
