using Pitlane.Engine.Content;

namespace Pitlane.Engine.Ads;

/// <summary>One of our own ads: a heading and a line or two of text (tips, the game's own modes).</summary>
public sealed record HouseAd(string Title, string Text)
{
    /// <summary>The file of house ads in the content folder, under ads/.</summary>
    public const string FileName = "house-ads.json";

    /// <summary>Reads a house-ads file: <c>{ "ads": [ { "title": ..., "text": ... } ] }</c>.</summary>
    public static IReadOnlyList<HouseAd> Read(string path) => DataFile.Read(path, root =>
    {
        root.AllowOnly("ads");
        return root.Objects("ads", ad =>
        {
            ad.AllowOnly("title", "text");
            string title = ad.String("title", "");
            return title.Length > 0 ? new HouseAd(title, ad.String("text", "")) : throw ad.Fault("title", "an ad needs a heading");
        });
    });

    /// <summary>The shipped house ads, from content/ads.</summary>
    public static IReadOnlyList<HouseAd> ReadShipped() => Read(ContentFolder.PathOf("ads", FileName));
}
