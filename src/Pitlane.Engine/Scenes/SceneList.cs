namespace Pitlane.Engine.Scenes;

/// <summary>
/// The scenes of the build, by index and by name: index 0 is the start-up scene, index 1 "Menu",
/// then the other scenes in the order added.
/// </summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> scenes = new();

    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    public int Count => scenes.Count;

    public SceneList Add(SceneDefinition scene)
    {
        if (scenes.Any(s => s.Name == scene.Name))
        {
            throw new InvalidOperationException($"A scene named '{scene.Name}' is already in the list.");
        }

        scenes.Add(scene);
        return this;
    }

    public SceneList Add(string name, Action<Scene> build) => Add(new SceneDefinition(name, build));

    public SceneDefinition? Get(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;

    public SceneDefinition? Get(string name) => scenes.FirstOrDefault(s => s.Name == name);

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;
}
