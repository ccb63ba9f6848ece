using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content.Tracks;

/// <summary>Holds a track scene's surface grip table; each car takes it from "Surface_Manager" when it starts.</summary>
public sealed class SurfaceManager : Component
{
    public grip_Datas? grip;
}
