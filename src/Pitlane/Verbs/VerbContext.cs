namespace Pitlane.Verbs;

/// <summary>What every verb gets: the global options and where to write.</summary>
public sealed record VerbContext(string? Profile, TextWriter Out, TextWriter Error);
