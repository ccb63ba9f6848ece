namespace Pitlane.Game;

/// <summary>Marks the game kit's assembly.</summary>
public static class GameAssembly
{
    public static readonly System.Reflection.Assembly Assembly = typeof(GameAssembly).Assembly;
}
