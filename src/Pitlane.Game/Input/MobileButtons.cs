using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Events;
using Pitlane.Game.Car;

namespace Pitlane.Game.Input;

/// <summary>
/// One on-screen touch control: pressing it issues the commands its flags name to the car the
/// touch canvas holds, letting go ends them. A control hidden while held lets go of its commands
/// too, so a throttle or a turn never sticks behind a page.
/// </summary>
public sealed class MobileButtons : Component
{
    public InitMobileInputs? grpInputs;

    private CarController? carController;

    public bool btn_Left;

    public bool btn_Right;

    public bool btn_Accelerate;

    public bool btn_Break;

    public bool btn_Respawn;

    /// <summary>True from a press until its release (or until the control is hidden).</summary>
    public bool IsHeld { get; private set; }

    protected override void OnFirstActivated()
    {
        var trigger = Get<EventTrigger>() ?? SceneObject.Add<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, OnPointerDownDelegate);
        trigger.AddListener(EventTriggerType.PointerUp, OnPointerUpDelegate);
    }

    protected override void OnDeactivated()
    {
        if (IsHeld)
        {
            OnPointerUpDelegate(null);
        }
    }

    public void OnPointerDownDelegate(PointerEventData? data)
    {
        if (!FindCar(out var car))
        {
            return;
        }

        IsHeld = true;
        if (btn_Left)
        {
            car.Btn_LeftActivate();
        }

        if (btn_Right)
        {
            car.Btn_RightActivate();
        }

        if (btn_Accelerate)
        {
            car.Btn_AccelerationActivate();
        }

        if (btn_Break)
        {
            car.Btn_BreakActivate();
        }

        if (btn_Respawn)
        {
            car.Btn_Respawn();
        }
    }

    public void OnPointerUpDelegate(PointerEventData? data)
    {
        IsHeld = false;
        if (!FindCar(out var car))
        {
            return;
        }

        if (btn_Left)
        {
            car.Btn_LeftDeactivate();
        }

        if (btn_Right)
        {
            car.Btn_RightDeactivate();
        }

        if (btn_Accelerate)
        {
            car.Btn_AccelerationDeactivate();
        }

        if (btn_Break)
        {
            car.Btn_BreakDeactivate();
        }
    }

    /// <summary>The car of the first event, kept while it exists; replaced from the touch canvas once it is gone.</summary>
    private bool FindCar(out CarController car)
    {
        if (carController is null || carController.IsDestroyed)
        {
            carController = grpInputs?.carController;
        }

        car = carController!;
        return carController is { IsDestroyed: false };
    }
}
