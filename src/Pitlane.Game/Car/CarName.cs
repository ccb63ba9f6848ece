using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Car;

/// <summary>The name of the car's model as players see it ("Comet"), apart from its template's name.</summary>
public sealed class CarName : Component
{
    public string DisplayName = "";

    /// <summary>The name to show for a car: its display name, or its object's name when it has none.</summary>
    public static string Of(SceneObject car) => car.Get<CarName>() is { DisplayName.Length: > 0 } name ? name.DisplayName : car.Name;
}
