using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// A listener wired into a scene or template when it is built: a component and the name of one of
/// its parameterless methods. It is kept by name rather than as a delegate so that a cloned button
/// calls the clone's copy of the component.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    [NonSerialized]
    private Action? _bound;

    [NonSerialized]
    private Component? _boundTarget;

    public PersistentCall(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (FindMethod(target.GetType(), methodName) is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no parameterless method named {methodName}.", nameof(methodName));
        }

        Target = target;
        MethodName = methodName;
    }

    // For cloning.
    private PersistentCall()
    {
        MethodName = string.Empty;
    }

    public Component? Target { get; private set; }

    public string MethodName { get; private set; }

    public void Invoke()
    {
        var target = Target;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (!ReferenceEquals(_boundTarget, target))
        {
            var method = FindMethod(target.GetType(), MethodName);
            _bound = method is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, method);
            _boundTarget = target;
        }

        _bound?.Invoke();
    }

    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name) =>
        Methods.TryGetValue((type, name), out var found) ? found : Methods.GetOrAdd((type, name), Search(type, name));

    // The types walked are a component type and its bases, whose methods the mark on Component keeps.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only a component type and its bases are walked; Component's mark keeps their methods.")]
    private static MethodInfo? Search([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            var method = current.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                Type.EmptyTypes,
                modifiers: null);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method;
            }
        }

        return null;
    }
}
