namespace Pitlane.Engine.Storage;

/// <summary>
/// The rule for profile names: a profile name becomes part of a file name in the user's data
/// folder, so it may hold only ASCII letters, digits, '-' and '_', which can never leave that folder.
/// </summary>
public static class ProfileNames
{
    public const int MaxLength = 64;

    /// <summary>Null when the name is allowed, else the message to show.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0 || name.Length > MaxLength || !name.All(IsAllowed))
        {
            return $"The profile name '{name}' is not allowed: use 1 to {MaxLength} letters (A-Z, a-z), digits, '-' or '_'.";
        }

        return null;
    }

    private static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_';
}
