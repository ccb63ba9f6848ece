using System.Numerics;

namespace Pitlane.Engine.Scenes;

/// <summary>
/// The objects of one loaded scene and their lifecycle: wake, enable, start, the per-step and
/// per-frame hooks, disable and destruction at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();

    // Woken components that have each per-frame or per-step hook, in the order they woke: a loop
    // visits only the components it has work for.
    private readonly List<Component> liveFixedUpdate = new();
    private readonly List<Component> liveUpdate = new();
    private readonly List<Component> liveLateUpdate = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly ScratchLists<Transform> walks = new();
    private readonly ScratchLists<Component> componentCopies = new();
    private readonly ScratchLists<SceneObject> freshObjects = new();
    private int buildDepth;
    private bool liveNeedsCompaction;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>Every object of the scene, in creation order, inactive ones included.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Creates an object at the scene root. During play it is live at once.</summary>
    public SceneObject CreateObject(string name, Vector3 position = default)
    {
        var obj = new SceneObject(this, name);
        obj.Transform.LocalPosition = position;
        obj.IsLive = buildDepth == 0;
        objects.Add(obj);
        return obj;
    }

    /// <summary>
    /// Builds several objects as one piece of authoring: nothing built inside wakes until the whole
    /// build is done, so fields can be set before OnFirstActivated runs.
    /// </summary>
    public void Build(Action build) => Build(build, static (_, build) =>
    {
        build();
        return 0;
    });

    /// <summary>Creates a copy of a template, named after it with "(Clone)", woken when complete.</summary>
    public SceneObject CreateFromTemplate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build((template, position, rotation, parent), static (scene, copy) =>
        {
            var root = scene.CreateObject(copy.template.CloneName);
            if (copy.parent is not null)
            {
                root.Transform.SetParent(copy.parent, keepWorldPose: false);
            }

            copy.template.BuildInto(root);
            root.Transform.Position = copy.position;
            root.Transform.Rotation = copy.rotation;
            return root;
        });

    /// <summary>
    /// One piece of authoring with what it needs passed in, so that code run often (a copy of a
    /// template per skid mark) makes no closure.
    /// </summary>
    private TResult Build<TState, TResult>(TState state, Func<Scene, TState, TResult> build)
    {
        var firstNew = objects.Count;
        TResult result;
        buildDepth++;
        try
        {
            result = build(this, state);
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            BringToLife(firstNew);
        }

        return result;
    }

    public SceneObject CreateFromTemplate(Template template) => CreateFromTemplate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Keeps an object (and its children) alive when another scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.KeepAcrossLoads = true;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in objects)
        {
            if (obj.Name == name && obj.ActiveInHierarchy && !obj.IsDestroyed)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var obj in objects)
        {
            if (obj.Name == name && !obj.IsDestroyed)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in WithTag(tag))
        {
            return obj;
        }

        return null;
    }

    /// <summary>Every active object with this tag, in creation order, walked in place (no list is made).</summary>
    public TaggedObjects WithTag(string tag) => new(objects, tag);

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in WithTag(tag))
        {
            list.Add(obj);
        }

        return list;
    }

    /// <summary>Every component of this type on active objects.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && (includeInactive || obj.ActiveInHierarchy))
            {
                list.AddRange(obj.GetAll<T>());
            }
        }

        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && (includeInactive || obj.ActiveInHierarchy))
            {
                var c = obj.Get<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>Marks an object and its children for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyPending = true;
        pendingDestroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !pendingDestroyComponents.Contains(component))
        {
            pendingDestroyComponents.Add(component);
        }
    }

    /// <summary>Destroys an object and its children now (used between scenes and by tests).</summary>
    public void DestroyNow(SceneObject obj)
    {
        // Children first, the deepest last-found first.
        var walk = walks.Take();
        obj.Transform.CollectSelfAndDescendants(walk);
        for (int i = walk.Count - 1; i >= 0; i--)
        {
            var o = walk[i].SceneObject;
            if (o.IsDestroyed)
            {
                continue;
            }

            var components = CopyComponents(o);
            foreach (var c in components)
            {
                RemoveComponentNow(c);
            }

            componentCopies.Give(components);
            o.IsDestroyed = true;
            o.IsLive = false;
            objects.Remove(o);
        }

        walks.Give(walk);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    // ---- lifecycle, called by the loop ----

    internal void RunPendingStarts()
    {
        // Starting may create objects whose components must start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.IsStarted)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Started later, when it is first enabled on an active object.
                continue;
            }

            c.IsStarted = true;
            c.OnFirstFrame();
        }

        pendingStart.RemoveAll(c => c.IsStarted || c.IsDestroyed);
    }

    internal void FixedUpdateAll()
    {
        int count = liveFixedUpdate.Count;
        for (int i = 0; i < count; i++)
        {
            var c = liveFixedUpdate[i];
            if (c.IsStarted && !c.Resting && c.IsActiveAndEnabled)
            {
                c.OnFixedStep();
            }
        }
    }

    internal void UpdateAll()
    {
        int count = liveUpdate.Count;
        for (int i = 0; i < count; i++)
        {
            var c = liveUpdate[i];
            if (c.IsStarted && !c.Resting && c.IsActiveAndEnabled)
            {
                c.OnFrame();
            }
        }
    }

    internal void LateUpdateAll()
    {
        int count = liveLateUpdate.Count;
        for (int i = 0; i < count; i++)
        {
            var c = liveLateUpdate[i];
            if (c.IsStarted && !c.Resting && c.IsActiveAndEnabled)
            {
                c.OnAfterFrame();
            }
        }
    }

    internal void FlushDestroys()
    {
        while (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0)
        {
            if (pendingDestroyComponents.Count > 0)
            {
                var components = pendingDestroyComponents.ToArray();
                pendingDestroyComponents.Clear();
                foreach (var c in components)
                {
                    RemoveComponentNow(c);
                }
            }

            if (pendingDestroyObjects.Count > 0)
            {
                var doomed = pendingDestroyObjects.ToArray();
                pendingDestroyObjects.Clear();
                foreach (var obj in doomed)
                {
                    if (!obj.IsDestroyed)
                    {
                        DestroyNow(obj);
                    }
                }
            }
        }

        if (liveNeedsCompaction)
        {
            liveFixedUpdate.RemoveAll(LeavesLoops);
            liveUpdate.RemoveAll(LeavesLoops);
            liveLateUpdate.RemoveAll(LeavesLoops);
            liveNeedsCompaction = false;
        }
    }

    /// <summary>Takes an object kept from the previous scene.</summary>
    internal void Adopt(SceneObject keptRoot)
    {
        foreach (var t in keptRoot.Transform.SelfAndDescendants())
        {
            t.SceneObject.Scene = this;
            objects.Add(t.SceneObject);
            foreach (var c in t.SceneObject.Components)
            {
                if (!c.IsDestroyed)
                {
                    MakeLive(c);
                }
            }
        }
    }

    /// <summary>Removes every object not kept across loads and returns the kept roots.</summary>
    internal List<SceneObject> Close()
    {
        var kept = objects.Where(o => o.Transform.Parent is null && o.KeepAcrossLoads && !o.IsDestroyed).ToList();
        foreach (var root in objects.Where(o => o.Transform.Parent is null && !o.KeepAcrossLoads).ToList())
        {
            DestroyNow(root);
        }

        foreach (var root in kept)
        {
            foreach (var t in root.Transform.SelfAndDescendants())
            {
                objects.Remove(t.SceneObject);
            }
        }

        liveFixedUpdate.Clear();
        liveUpdate.Clear();
        liveLateUpdate.Clear();
        pendingStart.Clear();
        pendingDestroyObjects.Clear();
        pendingDestroyComponents.Clear();
        return kept;
    }

    // ---- notifications from objects and components ----

    internal void OnComponentAdded(Component component)
    {
        ComponentHooks.Describe(component);
        var obj = component.SceneObject;
        if (obj.IsLive && obj.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.IsAwake || !component.SceneObject.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            CallEnable(component);
            if (!component.IsStarted && !pendingStart.Contains(component))
            {
                pendingStart.Add(component);
            }
        }
        else
        {
            CallDisable(component);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        if (!obj.IsLive)
        {
            return;
        }

        var walk = walks.Take();
        obj.Transform.CollectSelfAndDescendants(walk);
        foreach (var t in walk)
        {
            var o = t.SceneObject;
            if (o != obj && !o.ActiveSelf)
            {
                continue; // its own state is unchanged: it stays inactive
            }

            if (o != obj && !IsActiveBelow(o, obj))
            {
                continue;
            }

            var components = CopyComponents(o);
            foreach (var c in components)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (nowActive)
                {
                    Wake(c);
                }
                else
                {
                    CallDisable(c);
                    Runtime.Routines.StopAll(c);
                }
            }

            componentCopies.Give(components);
        }

        walks.Give(walk);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        // A live object moved under a new parent may change its active state; objects under
        // construction are sorted out when they come to life.
        if (!obj.IsLive)
        {
            return;
        }

        bool active = obj.ActiveInHierarchy;
        var walk = walks.Take();
        obj.Transform.CollectSelfAndDescendants(walk);
        var components = componentCopies.Take();
        foreach (var t in walk)
        {
            var own = t.SceneObject.Components;
            for (int i = 0; i < own.Count; i++)
            {
                if (!own[i].IsDestroyed)
                {
                    components.Add(own[i]);
                }
            }
        }

        walks.Give(walk);
        foreach (var c in components)
        {
            if (active && c.SceneObject.ActiveInHierarchy)
            {
                Wake(c);
            }
            else if (!c.SceneObject.ActiveInHierarchy)
            {
                CallDisable(c);
            }
        }

        componentCopies.Give(components);
    }

    /// <summary>The object's components as they are now, in a lent list to give back to <see cref="componentCopies"/>.</summary>
    private List<Component> CopyComponents(SceneObject obj)
    {
        var copy = componentCopies.Take();
        copy.AddRange(obj.Components);
        return copy;
    }

    private static bool IsActiveBelow(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t is not null && t.SceneObject != top; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private void BringToLife(int firstIndex)
    {
        var fresh = freshObjects.Take();
        for (int i = firstIndex; i < objects.Count; i++)
        {
            if (!objects[i].IsLive && !objects[i].IsDestroyed)
            {
                fresh.Add(objects[i]);
            }
        }

        foreach (var obj in fresh)
        {
            obj.IsLive = true;
        }

        // Every new object wakes first, then every new object is enabled, as a scene opens.
        foreach (var obj in fresh)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            var components = CopyComponents(obj);
            foreach (var c in components)
            {
                if (!c.IsDestroyed && !c.IsAwake)
                {
                    c.IsAwake = true;
                    MakeLive(c);
                    c.OnFirstActivated();
                }
            }

            componentCopies.Give(components);
        }

        foreach (var obj in fresh)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            var components = CopyComponents(obj);
            foreach (var c in components)
            {
                if (!c.IsDestroyed && c.IsAwake && c.Enabled && obj.ActiveInHierarchy)
                {
                    CallEnable(c);
                    if (!c.IsStarted)
                    {
                        pendingStart.Add(c);
                    }
                }
            }

            componentCopies.Give(components);
        }

        freshObjects.Give(fresh);
    }

    private static readonly Predicate<Component> LeavesLoops = static c =>
    {
        if (c.IsDestroyed || c.Resting)
        {
            c.InHookLoops = false;
            return true;
        }

        return false;
    };

    /// <summary>Takes a component out of the hook loops until its transform changes (see <see cref="Component"/>).</summary>
    internal void Rest(Component c)
    {
        if (c.Resting || c.IsDestroyed)
        {
            return;
        }

        c.Resting = true;
        liveNeedsCompaction = true;
        c.Transform.WakeOnChange(c);
    }

    /// <summary>A resting component's transform changed, or it asked to come back: it rejoins the hook loops.</summary>
    internal void StopResting(Component c)
    {
        if (!c.Resting)
        {
            return;
        }

        c.Resting = false;
        if (!c.IsDestroyed && !c.InHookLoops)
        {
            MakeLive(c);
        }
    }

    /// <summary>A woken component joins the loops of the hooks it has.</summary>
    private void MakeLive(Component c)
    {
        c.Resting = false;
        c.InHookLoops = true;
        if (c.HasFixedUpdate)
        {
            liveFixedUpdate.Add(c);
        }

        if (c.HasUpdate)
        {
            liveUpdate.Add(c);
        }

        if (c.HasLateUpdate)
        {
            liveLateUpdate.Add(c);
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsAwake)
        {
            c.IsAwake = true;
            MakeLive(c);
            c.OnFirstActivated();
        }

        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            CallEnable(c);
            if (!c.IsStarted && !pendingStart.Contains(c))
            {
                pendingStart.Add(c);
            }
        }
    }

    private static void CallEnable(Component c)
    {
        if (!c.EnableHookCalled)
        {
            c.EnableHookCalled = true;
            c.OnActivated();
        }
    }

    private static void CallDisable(Component c)
    {
        if (c.EnableHookCalled)
        {
            c.EnableHookCalled = false;
            c.OnDeactivated();
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsAwake)
        {
            CallDisable(c);
            c.OnRemoved();
        }

        Runtime.Routines.StopAll(c);
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
        liveNeedsCompaction = true;
    }
}
