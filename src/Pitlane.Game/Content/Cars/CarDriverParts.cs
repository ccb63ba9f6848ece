using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The computer driver's parts of a car template: the driver itself (disabled; the race controller
/// enables it on the computer's cars), its two right-flank sensor pivots and the component through
/// which a neighbour's driver pushes this car's line aside.
/// </summary>
public static class CarDriverParts
{
    /// <summary>How far outside the body's right side the flank pivots stand.</summary>
    public const float FlankGap = 0.01f;

    /// <summary>The obstacle rays see other cars only: the racing line keeps the driver off the walls.</summary>
    public static readonly LayerMask ObstacleMask = LayerMask.FromLayers(CarTemplateBuilder.CarLayer);

    public static CarAI Add(SceneObject root, Vector3 bodySize)
    {
        float x = bodySize.X * 0.5f + FlankGap;
        float z = bodySize.Z * 0.5f;
        var front = root.CreateChild("pivotCheckCarCollisionFrontRight", new Vector3(x, 0f, z));
        var rear = root.CreateChild("pivotCheckCarCollisionRearRight", new Vector3(x, 0f, -z));
        front.Layer = CarTemplateBuilder.CarLayer;
        rear.Layer = CarTemplateBuilder.CarLayer;

        var driver = root.Add<CarAI>(ai =>
        {
            ai.myLayerMask = ObstacleMask;
            ai.obj_pivotCheckCarCollisionFrontRight = front;
            ai.obj_pivotCheckCarCollisionRearRight = rear;
        });
        driver.Enabled = false;
        root.Add<CheckOtherCarCollision>(c => c.car = driver);
        return driver;
    }
}
