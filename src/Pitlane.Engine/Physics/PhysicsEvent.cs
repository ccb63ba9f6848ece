namespace Pitlane.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>One contact hook to call: on the components around <see cref="Self"/>, about <see cref="Other"/>.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider Self, Collider Other, Collision? Collision)
{
    /// <summary>Calls the hook on every enabled component of the collider's object, and of its rigid body's object when that is another.</summary>
    public void Deliver()
    {
        var own = Self.SceneObject;
        DeliverTo(own);
        var bodyObject = Self.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && bodyObject != own)
        {
            DeliverTo(bodyObject);
        }
    }

    private void DeliverTo(Scenes.SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    component.OnTriggerEntered(Other);
                    break;
                case PhysicsEventKind.TriggerExit:
                    component.OnTriggerLeft(Other);
                    break;
                default:
                    component.OnCollided(Collision!);
                    break;
            }
        }
    }
}
