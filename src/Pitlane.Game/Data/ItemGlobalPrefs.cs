using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Data;

/// <summary>Test mode: the race scene races the cars already placed in it instead of building a grid.</summary>
public sealed class ItemGlobalPrefs
{
    /// <summary>Race the placed cars and leave the race pages as they are.</summary>
    public bool b_TestMode;

    /// <summary>Authoring data; not read during play.</summary>
    public List<SceneObject> list_Cars = new();

    /// <summary>Authoring data; not read during play.</summary>
    public List<bool> list_playerType = new();

    /// <summary>The overlay created in the race scene when test mode is on.</summary>
    public Template? Canvas_TestMode;
}
