using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Timing;

namespace Pitlane.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the hooks: OnFirstActivated once when
/// the object first becomes active in play, OnActivated on every activation, OnFirstFrame once
/// before the first frame step, then OnFixedStep (every fixed step), OnFrame and OnAfterFrame
/// (every frame), and the contact hooks. A component on an inactive object neither wakes nor starts until the object is activated.
/// Every component type keeps its methods' descriptions in a trimmed or natively compiled build:
/// the scene reads them once per type to learn which per-frame hooks it overrides.
/// </summary>
[DynamicallyAccessedMembers(KeptMembers)]
public abstract class Component
{
    /// <summary>The members of every component type that a trimmed build keeps for the hook lookup.</summary>
    internal const DynamicallyAccessedMemberTypes KeptMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public Runtime Runtime => SceneObject.Scene.Runtime;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsAwake { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>An enabled component receives its per-frame and per-step hooks; switching calls OnActivated or OnDeactivated.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;

            // A component still being configured, before it is attached, has no lifecycle yet.
            if (SceneObject is not null)
            {
                Scene.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>True when the subclass overrides the per-frame or per-step hook; the loop skips the rest.</summary>
    internal bool HasUpdate { get; set; }

    internal bool HasFixedUpdate { get; set; }

    internal bool HasLateUpdate { get; set; }

    /// <summary>Left out of the hook loops until its transform next changes.</summary>
    internal bool Resting { get; set; }

    /// <summary>In the scene's hook loops (a resting component leaves them at the end of the frame).</summary>
    internal bool InHookLoops { get; set; }

    /// <summary>
    /// Leaves this component out of the per-frame and per-step loops until its own transform is
    /// next changed (moved, turned, scaled or given another parent; a move of an ancestor does not
    /// count) or <see cref="StopResting"/> is called: for a component with nothing to do while its
    /// object stands still. Once back, its hooks run after those of the components already in the
    /// loops.
    /// </summary>
    protected void RestUntilMoved() => Scene.Rest(this);

    /// <summary>Brings a resting component back into the hook loops at once.</summary>
    protected void StopResting()
    {
        if (Resting)
        {
            Scene.StopResting(this);
        }
    }

    internal bool EnableHookCalled { get; set; }

    public T? Get<T>()
        where T : class => SceneObject.Get<T>();

    public T? FindBelow<T>(bool includeInactive = false)
        where T : class => SceneObject.FindBelow<T>(includeInactive);

    protected internal virtual void OnFirstActivated()
    {
    }

    protected internal virtual void OnActivated()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDeactivated()
    {
    }

    protected internal virtual void OnRemoved()
    {
    }

    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnTriggerLeft(Collider other)
    {
    }

    protected internal virtual void OnCollided(Collision collision)
    {
    }

    /// <summary>Starts a timed routine owned by this component, under its own name for later stopping.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Runtime.Routines.Start(this, name, routine);

    /// <summary>Starts an unnamed timed routine owned by this component.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, null, routine);

    /// <summary>Stops every running routine of this component started under that name.</summary>
    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => Runtime.Routines.IsRunning(this, name);

    /// <summary>Marks an object for destruction at the end of this frame.</summary>
    protected void Destroy(SceneObject obj) => Scene.Destroy(obj);

    /// <summary>Marks a component for removal at the end of this frame.</summary>
    protected void Destroy(Component component) => Scene.Destroy(component);
}
