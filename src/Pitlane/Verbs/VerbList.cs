namespace Pitlane.Verbs;

/// <summary>Every verb of the executable, in the order the help lists them.</summary>
public static class VerbList
{
    public static IReadOnlyList<IVerb> All { get; } = new IVerb[]
    {
        new PlayVerb(),
        new ScreenshotVerb(),
        new PrefsVerb(),
        new RaceVerb(),
        new TracksVerb(),
        new CheckVerb(),
        new LeaderboardVerb(),
    };

    public static IVerb? Find(string name) => All.FirstOrDefault(v => v.Name == name);
}
