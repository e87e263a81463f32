using System.Reflection;

namespace Breakline.Engine.Animation;

/// <summary>
/// Watches the animator on its object: once per frame, for every layer, it compares the current state's full
/// path with the one seen the frame before and, on a change, calls the methods marked
/// <see cref="OnAnimatorStateExitAttribute"/> for the old state, then those marked
/// <see cref="OnAnimatorStateEnterAttribute"/> for the new one. The marked methods of the object's components
/// are collected when it starts (by reflection once per type, then as delegates).
/// </summary>
public sealed class AnimatorStateCallbacks : Behaviour
{
    /// <summary>Its slot in the runtime's list of animated components of its kind (-1 when in none).</summary>
    internal int AnimationSlot = -1;

    private static readonly Dictionary<Type, MarkedMethod[]> s_methodsByType = new();
    private static readonly object s_lock = new();

    /// <summary>Check on its own every frame; when off, whoever owns it calls <see cref="CheckStates"/>.</summary>
    public bool updateEveryFrame = true;

    private Animator? _animator;
    private Dictionary<int, Action[]> _enter = new();
    private Dictionary<int, Action[]> _exit = new();
    private int[] _previous = [];
    private int _seenFreshStarts;
    private bool _collected;
    private bool _registered;

    /// <summary>The number of callbacks collected at start.</summary>
    public int CallbackCount { get; private set; }

    protected override void OnEnable()
    {
        if (!updateEveryFrame) return;
        AnimationSystem.Of(Runtime).Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        AnimationSystem.Of(Runtime).Remove(this);
        _registered = false;
    }

    protected override void Start() => Collect();

    /// <summary>Collects the marked methods of the components now on this object (done at start).</summary>
    public void Collect()
    {
        _collected = true;
        _animator = GetComponent<Animator>();
        _seenFreshStarts = _animator?.FreshStarts ?? 0;
        if (_animator is null) Log.Warning($"{this}: there is no animator on '{Name}' to watch.");
        var enter = new Dictionary<int, List<Action>>();
        var exit = new Dictionary<int, List<Action>>();
        var count = 0;
        foreach (var component in SceneObject.Components)
        {
            foreach (var marked in MethodsOf(component.GetType()))
            {
                var map = marked.OnEnter ? enter : exit;
                var hash = Animator.StringToHash(marked.FullPath);
                if (!map.TryGetValue(hash, out var list)) map[hash] = list = new List<Action>();
                list.Add(marked.Method.CreateDelegate<Action>(component));
                count++;
            }
        }
        _enter = enter.ToDictionary(p => p.Key, p => p.Value.ToArray());
        _exit = exit.ToDictionary(p => p.Key, p => p.Value.ToArray());
        CallbackCount = count;
    }

    /// <summary>Compares every layer's state with the last check and calls the marked methods of the changes.</summary>
    public void CheckStates()
    {
        if (!_collected || _animator is null || !_animator.IsAlive) return;
        var layers = _animator.LayerCount;
        if (_previous.Length != layers) Array.Resize(ref _previous, layers);
        if (_seenFreshStarts != _animator.FreshStarts)
        {
            // A pooled body switched back on plays from its default states again: they count as entered anew.
            _seenFreshStarts = _animator.FreshStarts;
            Array.Clear(_previous);
        }
        for (var l = 0; l < layers; l++)
        {
            var now = _animator.GetCurrentStateInfo(l).FullPathHash;
            var before = _previous[l];
            if (now == before) continue;
            _previous[l] = now;
            if (before != 0 && _exit.TryGetValue(before, out var exits)) Call(exits);
            if (now != 0 && _enter.TryGetValue(now, out var enters)) Call(enters);
        }
    }

    private void Call(Action[] callbacks)
    {
        foreach (var callback in callbacks)
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, $"{this} state callback {callback.Method.DeclaringType?.Name}.{callback.Method.Name}"); }
        }
    }

    private static MarkedMethod[] MethodsOf(Type type)
    {
        lock (s_lock)
        {
            if (s_methodsByType.TryGetValue(type, out var known)) return known;
            var found = new List<MarkedMethod>();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var method in t.GetMethods(flags))
                {
                    foreach (var mark in method.GetCustomAttributes<AnimatorStateCallbackAttribute>(inherit: false))
                    {
                        if (method.GetParameters().Length != 0 || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                        {
                            Log.Error($"{t.Name}.{method.Name}: a state callback for '{mark.FullPath}' must take no arguments and return nothing; it is ignored.");
                            continue;
                        }
                        found.Add(new MarkedMethod(method, mark.OnEnter, mark.FullPath));
                    }
                }
            }
            var result = found.ToArray();
            s_methodsByType[type] = result;
            return result;
        }
    }

    private sealed record MarkedMethod(MethodInfo Method, bool OnEnter, string FullPath);
}
