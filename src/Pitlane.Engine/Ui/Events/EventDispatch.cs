using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui.Events;

/// <summary>Delivers an event to the components of one object that answer it, and finds who answers.</summary>
internal static class EventDispatch
{
    /// <summary>Calls every enabled component of the object that implements the handler; false when none did.</summary>
    public static bool Send<THandler, TArg>(SceneObject? target, TArg argument, Action<THandler, TArg> call)
        where THandler : class
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        bool handled = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is THandler handler && component.IsActiveAndEnabled)
            {
                call(handler, argument);
                handled = true;
            }
        }

        return handled;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component that implements the handler.</summary>
    public static SceneObject? FindHandler<THandler>(SceneObject? start)
        where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is THandler && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }
}
