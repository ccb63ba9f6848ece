namespace Pitlane.Engine.Scenes;

/// <summary>A scene the game can load: its name and the builder that authors its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
