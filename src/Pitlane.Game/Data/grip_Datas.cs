namespace Pitlane.Game.Data;

/// <summary>The surface grip table of a scene; entry 0 is the default surface.</summary>
public sealed class grip_Datas
{
    public List<_Surface> listOfSurface = new();
}
