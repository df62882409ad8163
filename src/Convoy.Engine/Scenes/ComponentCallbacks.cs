/*
 * Works out by reflection which lifecycle methods a component type overrides and keeps the answers
 * as flags. Of returns the shared instance for a type, built on first request by the private
 * constructor, which asks Overrides about each callback. ComponentLifecycle reads a flag before
 * delivering the matching callback, so a false flag means that method is not called.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Scenes;

/// <summary>
/// Which lifecycle callbacks a component type overrides, found once per type, so that the
/// frame loop only lists and calls components for the passes they take part in.
/// </summary>
internal sealed class ComponentCallbacks
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    private ComponentCallbacks([DynamicallyAccessedMembers(Methods)] Type type)
    {
        Awake = Overrides(type, "Awake");
        OnEnable = Overrides(type, "OnEnable");
        Start = Overrides(type, "Start");
        FixedUpdate = Overrides(type, "FixedUpdate");
        Update = Overrides(type, "Update");
        LateUpdate = Overrides(type, "LateUpdate");
        OnDisable = Overrides(type, "OnDisable");
        OnDestroy = Overrides(type, "OnDestroy");
        OnTriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider));
        OnTransformParentChanged = Overrides(type, "OnTransformParentChanged");
    }

    public bool Awake { get; }
    public bool OnEnable { get; }
    public bool Start { get; }
    public bool FixedUpdate { get; }
    public bool Update { get; }
    public bool LateUpdate { get; }
    public bool OnDisable { get; }
    public bool OnDestroy { get; }
    public bool OnTriggerEnter { get; }
    public bool OnTransformParentChanged { get; }

    /// <summary>
    /// Two threads may both build an instance for a new type, but GetOrAdd stores one and hands it
    /// to both.
    /// </summary>
    public static ComponentCallbacks Of([DynamicallyAccessedMembers(Methods)] Type type) =>
        Cache.TryGetValue(type, out var found) ? found : Cache.GetOrAdd(type, new ComponentCallbacks(type));

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(
            name,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            binder: null,
            parameters,
            modifiers: null);
        // GetMethod finds the most derived match, so a type overriding only Update is itself the
        // declaring type there (true), while its inherited Start is declared by Component (false).
        // No match also gives false.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
