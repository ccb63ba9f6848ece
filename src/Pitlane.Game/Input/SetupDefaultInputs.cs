using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Input;

/// <summary>Holds the default-bindings asset of a scene for whoever reads it; it does nothing itself.</summary>
public sealed class SetupDefaultInputs : Component
{
    /// <summary>Authoring data only.</summary>
    public bool SeeInspector;

    public DefaultInputsValues? defaultInputsValues;
}
