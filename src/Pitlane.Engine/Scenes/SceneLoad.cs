namespace Pitlane.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 and stays there until activation is allowed;
/// the new scene then replaces the old one at the end of a frame and progress becomes 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    public SceneDefinition Definition { get; }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    /// <summary>While false, the load waits at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal int FramesLoading { get; set; }
}
