using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pitlane.Engine.Scenes;

/// <summary>
/// Which per-frame and per-step hooks a component type overrides, looked up once per type. The
/// lookup reads each type's methods, which <see cref="Component"/> asks to be kept for every
/// component type in a trimmed or natively compiled build.
/// </summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> Cache = new();

    public static void Describe(Component component)
    {
        var type = component.GetType();
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = Cache.GetOrAdd(type, Find(type));
        }

        component.HasUpdate = hooks.Update;
        component.HasFixedUpdate = hooks.Fixed;
        component.HasLateUpdate = hooks.Late;
    }

    private static (bool Update, bool Fixed, bool Late) Find([DynamicallyAccessedMembers(Component.KeptMembers)] Type type) => (
        Overrides(type, nameof(Component.OnFrame)),
        Overrides(type, nameof(Component.OnFixedStep)),
        Overrides(type, nameof(Component.OnAfterFrame)));

    private static bool Overrides([DynamicallyAccessedMembers(Component.KeptMembers)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
