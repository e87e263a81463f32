using System.Collections.Concurrent;
using System.Reflection;

namespace Breakline.Engine;

/// <summary>
/// What the frame loop needs to know of a component type, worked out once per type: which per-frame calls it
/// overrides, so that components without an update cost nothing per frame, and which contact notifications it
/// takes, so that the contacts of a step look for handlers without an interface test per component.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasStart = Overrides(type, "Start");
        IsBehaviour = typeof(Behaviour).IsAssignableFrom(type);
        IsTriggerHandler = IsBehaviour && typeof(Physics.ITriggerHandler).IsAssignableFrom(type);
        IsCollisionHandler = IsBehaviour && typeof(Physics.ICollisionHandler).IsAssignableFrom(type);
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasStart { get; }
    public bool IsBehaviour { get; }

    /// <summary>A behaviour that takes trigger notifications (only behaviours are called).</summary>
    public bool IsTriggerHandler { get; }

    /// <summary>A behaviour that takes collision notifications (only behaviours are called).</summary>
    public bool IsCollisionHandler { get; }

    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
