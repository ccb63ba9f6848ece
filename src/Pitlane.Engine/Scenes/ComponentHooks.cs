using System.Collections.Concurrent;
using System.Reflection;

namespace Pitlane.Engine.Scenes;

/// <summary>Which per-frame and per-step hooks a component type overrides, looked up once per type.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> Cache = new();

    public static void Describe(Component component)
    {
        var hooks = Cache.GetOrAdd(component.GetType(), type => (
            Overrides(type, nameof(Component.OnFrame)),
            Overrides(type, nameof(Component.OnFixedStep)),
            Overrides(type, nameof(Component.OnAfterFrame))));
        component.HasUpdate = hooks.Update;
        component.HasFixedUpdate = hooks.Fixed;
        component.HasLateUpdate = hooks.Late;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
