using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Data;

/// <summary>
/// The AI difficulty presets of a race scene, on its "Game_Manager" object: one preset per level,
/// the level in force being the preference "DifficultyChoise". Each computer driver copies its
/// values when it initialises.
/// </summary>
public sealed class DifficultyManager : Component
{
    /// <summary>Authoring display flag.</summary>
    public bool SeeInspector;

    /// <summary>Authoring selection; not read during play.</summary>
    public int selectedDifficulties;

    public List<_difficulties> difficulties = new();

    /// <summary>Authoring display flag.</summary>
    public bool showOtherParameters;
}
