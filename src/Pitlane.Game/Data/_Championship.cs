using System.Numerics;
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Data;

/// <summary>One championship: its tracks in racing order (index-aligned lists) and its icons.</summary>
public sealed class _Championship
{
    public string championshipName = "New Championship";

    /// <summary>Scene names of its tracks, in racing order; the count is the number of races.</summary>
    public List<string> scenesName = new();

    /// <summary>Track images, index-aligned with <see cref="scenesName"/>.</summary>
    public List<Texture?> scenesSprite = new();

    /// <summary>Track display names, index-aligned with <see cref="scenesName"/>.</summary>
    public List<string> TracksName = new();

    /// <summary>Difficulty level of each track, written to "DifficultyChoise" before its race.</summary>
    public List<int> AI_Difficulty = new();

    /// <summary>Authoring display flag; not read during play.</summary>
    public bool showInfoInCustomEditor = true;

    public Texture? championshipIconOn;

    public Texture? championshipIconOff;

    /// <summary>Icon scale on the selection screen.</summary>
    public Vector2 championshipIconSize = new(0.5f, 0.5f);

    /// <summary>Unlocked from the start; seeds the saved unlock list on the first run.</summary>
    public bool UnlockChampionship = true;
}
