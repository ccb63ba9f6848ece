using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Data;

/// <summary>The cars offered to one grid slot; a car's index here is what the slot's "_CarLastSelection" key stores.</summary>
public sealed class ItemCar
{
    /// <summary>Car templates (each builds an object carrying a car controller).</summary>
    public List<Template> Cars = new();
}
