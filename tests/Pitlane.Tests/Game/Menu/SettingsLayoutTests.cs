/*
 * Measures laid-out text against the rectangles that hold it, for the settings page and for each
 * shipped house ad. Both tests build a rig, bring the panels on screen and pass the root object to
 * AssertTextsFit, which walks the texts below it.
 */
using Pitlane.Engine.Ads;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Menu;
using Pitlane.Tests.Game.Ads;

namespace Pitlane.Tests.Game.Menu;

/// <summary>Every text of the settings page and the ad panels fits its rectangle on the reference canvas, so nothing is cut off at any 16:9 size.</summary>
public class SettingsLayoutTests
{
    [Fact]
    public void Every_settings_text_fits_its_box_and_clears_the_banner()
    {
        var rig = new SettingsRig();

        AssertTextsFit(rig.Page);
        var title = rig.Find("Title").Get<Text>()!;
        float scale = rig.Page.FindAbove<Canvas>()!.ScaleFactor;
        var box = title.RectTransform!.GetScreenRect();
        // The box is in screen pixels and the text layout in canvas units, so the box's centre is
        // divided by the scale before half the text height is taken off. With a centre at 60
        // pixels, a scale of 1.5 and a text 50 high, the top is 40 − 25 = 15.
        float titleTop = ((box.Y + (box.Height / 2f)) / scale) - (title.GetLayout().Size.Y / 2f);
        Assert.True(titleTop >= LocalAdPanels.BannerHeight + LocalAdPanels.BannerMargin, $"the title's top is {titleTop} below the screen's top, under the banner");
    }

    [Fact]
    public void Every_house_ad_fits_the_banner_and_the_full_screen_card()
    {
        foreach (var ad in HouseAd.ReadShipped())
        {
            // The ad is the only one in its rig, so it is the one the panels have to show. They
            // must be showing before the check, which passes over inactive texts.
            var rig = new AdRig(ads: [ad]);
            rig.Host.RunSeconds(1.5f);
            rig.Ads.DisplaySRewardedVideo();
            rig.Host.RunFrames(1);

            AssertTextsFit(rig.Panels.SceneObject, ad.Title);
        }
    }

    private static void AssertTextsFit(SceneObject root, string what = "")
    {
        foreach (var text in root.FindAllBelow<Text>())
        {
            if (!text.SceneObject.ActiveInHierarchy || text.Value.Length == 0)
            {
                continue;
            }

            var size = text.RectTransform!.SizeDelta;
            var layout = text.GetLayout();
            // Half a unit of overshoot is let through for rounding: a box 40 high accepts a text
            // of 40.5.
            Assert.True(layout.Size.Y <= size.Y + 0.5f, $"{what} {text.SceneObject.Name}: '{text.DisplayedText}' needs {layout.Size.Y} of {size.Y} high");
            Assert.True(layout.Size.X <= size.X + 0.5f, $"{what} {text.SceneObject.Name}: '{text.DisplayedText}' needs {layout.Size.X} of {size.X} wide");
        }
    }
}
