using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Car;

/// <summary>Holds the scene's surface grip table, on the object "Surface_Manager"; each car copies it at start.</summary>
public sealed class SurfaceManager : Component
{
    public grip_Datas? grip;
}
