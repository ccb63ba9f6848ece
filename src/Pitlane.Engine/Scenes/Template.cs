namespace Pitlane.Engine.Scenes;

/// <summary>
/// A named builder of a scene object tree (a car, a cloud of smoke, a UI overlay). Instantiating
/// it builds a fresh tree named after the template with "(Clone)" appended, then brings it to life.
/// </summary>
public sealed class Template
{
    public const string CloneSuffix = "(Clone)";

    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>The name of each copy, made once.</summary>
    internal string CloneName => field ??= Name + CloneSuffix;

    /// <summary>Fills a new root object (already named) with the template's components and children.</summary>
    internal void BuildInto(SceneObject root) => build(root);

    public override string ToString() => Name;
}
