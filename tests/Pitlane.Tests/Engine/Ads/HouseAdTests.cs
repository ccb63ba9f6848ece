/*
 * Checks the house ads both through their reader and through the ad service that loads them. The
 * shipped list is held to the lengths the banner allows. A damaged file is read directly, where it
 * throws, and then through a service running in a headless host, where the same fault has to reach
 * the listener as a message.
 */
using Pitlane.Engine.Ads;
using Pitlane.Engine.Content;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Engine.Ads;

public class HouseAdTests
{
    [Fact]
    public void The_shipped_house_ads_have_headings_and_texts_that_fit_the_banner()
    {
        var ads = HouseAd.ReadShipped();

        Assert.True(ads.Count >= 3);
        Assert.All(ads, ad =>
        {
            Assert.InRange(ad.Title.Length, 1, 40);
            Assert.InRange(ad.Text.Length, 1, 80);
        });
    }

    /// <summary>
    /// The second case has no text either, yet the message must mention the unknown colour. The
    /// third breaks off inside the array.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": [ { "text": "no heading" } ] }""", "title")]
    [InlineData("""{ "ads": [ { "title": "A", "colour": "red" } ] }""", "colour")]
    [InlineData("""{ "ads": [ """, "not valid JSON")]
    public void A_damaged_file_leaves_the_service_with_an_error_and_nothing_ready(string text, string named)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, HouseAd.FileName);
        File.WriteAllText(path, text);
        var fault = Assert.Throws<ContentFileException>(() => HouseAd.Read(path));
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);

        var host = new HeadlessHost(new SceneList().Add("Plain", s => s.CreateObject("Nothing")));
        host.Open("Plain");
        var service = (LocalAdService)host.Runtime.Ads;
        // The loader is replaced before Initialize, so the service starts up on the damaged file
        // and not on the shipped one.
        service.LoadHouseAds = () => HouseAd.Read(path);
        var errors = new List<string>();
        service.AddListener(new ErrorRecorder(errors));

        service.Initialize("", false);
        host.RunSeconds(2f);

        // A failed load still ends in an initialised service; only the placement stays unready.
        Assert.True(service.IsInitialized);
        Assert.Contains(errors, e => e.Contains(named, StringComparison.Ordinal));
        Assert.False(service.IsReady(LocalAdService.InterstitialPlacement));
    }

    private sealed class ErrorRecorder(List<string> errors) : IAdListener
    {
        public void OnAdReady(string placementId)
        {
        }

        public void OnAdError(string message) => errors.Add(message);

        public void OnAdStarted(string placementId)
        {
        }

        public void OnAdFinished(string placementId, AdResult result)
        {
        }
    }
}
