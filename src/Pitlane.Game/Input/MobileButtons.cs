using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Events;
using Pitlane.Game.Car;

namespace Pitlane.Game.Input;

/// <summary>
/// One on-screen touch control: pressing it issues the commands its flags name to the car the
/// touch canvas holds, letting go ends them. Each finger (and the mouse) is a pointer of its own,
/// so steering and throttle can be held together; the control lets go when the last pointer on it
/// lifts, wherever it lifts, or when the control is hidden, so a throttle or a turn never sticks
/// behind a page. A release that clears another held control's command (the brake's ends the
/// throttle too) leaves that control's command standing: the touch canvas issues it again.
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

    // The pointers pressing the control, by their pointer numbers.
    private readonly List<int> pointers = new(4);

    /// <summary>True from a press until its last pointer lifts (or until the control is hidden).</summary>
    public bool IsHeld => pointers.Count > 0;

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
            pointers.Clear();
            LetGo();
        }
    }

    public void OnPointerDownDelegate(PointerEventData? data)
    {
        if (!FindCar(out _))
        {
            return;
        }

        int pointer = data?.PointerId ?? PointerEventData.MousePointerId;
        if (!pointers.Contains(pointer))
        {
            pointers.Add(pointer);
        }

        grpInputs?.Pressed(this);
        IssuePress(respawn: true);
    }

    public void OnPointerUpDelegate(PointerEventData? data)
    {
        if (!pointers.Remove(data?.PointerId ?? PointerEventData.MousePointerId) || IsHeld)
        {
            return;
        }

        LetGo();
    }

    /// <summary>Issues this control's press commands again (another control's release cleared one); respawn only on a real press.</summary>
    internal void IssuePress(bool respawn)
    {
        if (!FindCar(out var car))
        {
            return;
        }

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

        if (btn_Respawn && respawn)
        {
            car.Btn_Respawn();
        }
    }

    private void LetGo()
    {
        if (FindCar(out var car))
        {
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

        grpInputs?.Released(this);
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
