using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Ai;

/// <summary>
/// A zone on the track that, when a computer car drives in, may put that car on a chosen lateral
/// line for the next stretch and switch its random imperfections on or off. Entry i of the
/// settings belongs to the i-th car of the race's car list.
/// </summary>
public sealed class TriggersAI : Component
{
    public bool SeeInspector;

    /// <summary>The drivers of the race's cars in player-number order, empty slots left out.</summary>
    public List<CarAI> l_Cars = new();

    public List<bool> l_allowRandomValue = new();

    /// <summary>Lateral offset of the steering marker each car takes.</summary>
    public List<float> l_targetsValues = new();

    /// <summary>Chance (0 to 100) that each car takes its line.</summary>
    public List<int> successRate_BestTargetPos = new();

    /// <summary>Colliders of each listed car now inside the zone: a car counts as entering only with its first.</summary>
    private int[] collidersInside = Array.Empty<int>();

    /// <summary>Called by the race controller with the race's cars, indexed by player number − 1.</summary>
    public void InitTriggersAI(List<CarController?> carAI)
    {
        foreach (var car in carAI)
        {
            if (car?.Get<CarAI>() is { } driver)
            {
                l_Cars.Add(driver);
            }
        }

        collidersInside = new int[l_Cars.Count];
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = CarAI.CarObject(other);
        if (!obj.HasTag("Car"))
        {
            return;
        }

        int listed = IndexOf(obj);
        if (listed >= 0 && ++collidersInside[listed] > 1)
        {
            return;
        }

        int r = Runtime.Random.Range(0, 101);
        for (int i = 0; i < l_Cars.Count && i < l_allowRandomValue.Count; i++)
        {
            var driver = l_Cars[i];
            if (driver.SceneObject != obj || !driver.Enabled || i >= successRate_BestTargetPos.Count || r > successRate_BestTargetPos[i])
            {
                continue;
            }

            driver.allowRandomValues = l_allowRandomValue[i];
            float x = i < l_targetsValues.Count ? l_targetsValues[i] : 0f;
            driver.Target?.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        int listed = IndexOf(CarAI.CarObject(other));
        if (listed >= 0 && collidersInside[listed] > 0)
        {
            collidersInside[listed]--;
        }
    }

    private int IndexOf(SceneObject car)
    {
        for (int i = 0; i < l_Cars.Count && i < collidersInside.Length; i++)
        {
            if (l_Cars[i].SceneObject == car)
            {
                return i;
            }
        }

        return -1;
    }
}
