using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Ai;

/// <summary>
/// Lets another car's driver push this car's steering marker sideways while the two drive side
/// by side, so that this car moves out of the way.
/// </summary>
public sealed class CheckOtherCarCollision : Component
{
    /// <summary>The driver of this car (kept for authoring).</summary>
    public CarAI? car;

    /// <summary>The steering marker of this car; found from its player number when not set.</summary>
    public SceneObject? CarTarget;

    protected override void OnFirstFrame()
    {
        car ??= Get<CarAI>();
        if (CarTarget is null && Get<CarController>() is { } controller)
        {
            CarTarget = Scene.Find(CarAI.TargetName(controller.playerNumber));
        }
    }

    public void ChangeCarTargetPosition(float NewPosX)
    {
        CarTarget?.Transform.LocalPosition = new Vector3(NewPosX, 0f, 0f);
    }
}
