using Pitlane.Engine.Content;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The car templates of the game, one for each file under content/cars, looked up by template name
/// (the car inventory names its cars this way). Files are read in name order.
/// </summary>
public sealed class CarLibrary
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly List<CarDefinition> definitions = new();

    public CarLibrary(IEnumerable<CarDefinition> cars)
    {
        foreach (var car in cars)
        {
            if (!templates.TryAdd(car.Name, CarTemplateBuilder.Build(car)))
            {
                throw new InvalidDataException($"Two car files define the car '{car.Name}'.");
            }

            definitions.Add(car);
        }
    }

    /// <summary>The game's cars, read once from the content folder.</summary>
    public static CarLibrary Default => LazyDefault.Value;

    private static readonly Lazy<CarLibrary> LazyDefault = new(() => LoadFolder(ContentFolder.PathOf("cars")));

    public IReadOnlyList<CarDefinition> Cars => definitions;

    /// <summary>Template names in file order.</summary>
    public IEnumerable<string> Names => definitions.Select(d => d.Name);

    public static CarLibrary LoadFolder(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return new CarLibrary(files.Select(CarDefinitionLoader.Load));
    }

    /// <summary>The template of that name, or null when there is no such car.</summary>
    public Template? Find(string name) => templates.GetValueOrDefault(name);

    public CarDefinition? Definition(string name) => definitions.Find(d => d.Name == name);
}
