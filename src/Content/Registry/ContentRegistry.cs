using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Audio;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;

namespace Breakline.Content.Registry;

/// <summary>
/// The named content recipes (templates, meshes, materials, animator controllers, sprites, fonts, sounds) that the content
/// loader and the scene resolve names against. Names are per kind and ordinal: a mesh and a template may share one.
/// </summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<ContentKind, Dictionary<string, object>> _entries = [];

    /// <summary>Adds <paramref name="value"/> under <paramref name="name"/>; a second entry of the same kind and name is refused.</summary>
    public void Register(ContentKind kind, string name, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException($"A {Describe(kind)} needs a name to be registered.", nameof(name));
        var expected = ValueType(kind);
        if (!expected.IsInstanceOfType(value))
            throw new ArgumentException(
                $"The {Describe(kind)} '{name}' must be a {expected.Name}, not a {value.GetType().Name}.", nameof(value));

        var entries = EntriesOf(kind);
        if (!entries.TryAdd(name, value))
            throw new InvalidOperationException($"A {Describe(kind)} named '{name}' is already registered.");
    }

    public bool Contains(ContentKind kind, string name) =>
        _entries.TryGetValue(kind, out var entries) && entries.ContainsKey(name);

    /// <summary>The registered names of one kind, sorted.</summary>
    public IReadOnlyList<string> Names(ContentKind kind) =>
        _entries.TryGetValue(kind, out var entries) ? [.. entries.Keys.Order(StringComparer.Ordinal)] : [];

    /// <summary>
    /// The entry of that kind and name as a <typeparamref name="T"/>; false when there is none. An entry of another
    /// type (a template of another root component) is an error, not a miss.
    /// </summary>
    public bool TryGet<T>(ContentKind kind, string name, out T value) where T : class
    {
        if (_entries.TryGetValue(kind, out var entries) && entries.TryGetValue(name, out var found))
        {
            value = found as T ?? throw new InvalidOperationException(
                $"The {Describe(kind)} '{name}' is {DescribeValue(found)}, not {DescribeType(typeof(T))}.");
            return true;
        }
        value = null!;
        return false;
    }

    /// <summary>The entry of that kind and name; a missing one fails with the kind, the name and what is registered.</summary>
    public T Get<T>(ContentKind kind, string name) where T : class
    {
        if (TryGet<T>(kind, name, out var value)) return value;
        var names = Names(kind);
        var known = names.Count == 0
            ? $"No {Describe(kind)} is registered."
            : $"Registered: {string.Join(", ", names.Select(n => $"'{n}'"))}.";
        throw new KeyNotFoundException($"No {Describe(kind)} named '{name}' is registered. {known}");
    }

    /// <summary>The template of that name whose root component is a <typeparamref name="T"/>.</summary>
    public ObjectTemplate<T> GetTemplate<T>(string name) where T : Component =>
        Get<ObjectTemplate<T>>(ContentKind.Template, name);

    private Dictionary<string, object> EntriesOf(ContentKind kind)
    {
        if (!_entries.TryGetValue(kind, out var entries))
        {
            entries = new Dictionary<string, object>(StringComparer.Ordinal);
            _entries.Add(kind, entries);
        }
        return entries;
    }

    private static Type ValueType(ContentKind kind) => kind switch
    {
        ContentKind.Template => typeof(ObjectTemplate),
        ContentKind.Mesh => typeof(Mesh),
        ContentKind.Material => typeof(Material),
        ContentKind.AnimatorController => typeof(AnimatorController),
        ContentKind.Sprite => typeof(Sprite),
        ContentKind.Font => typeof(Font),
        ContentKind.Renderer => typeof(SkinnedMeshRenderer),
        ContentKind.Sound => typeof(SoundClip),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown content kind."),
    };

    private static string Describe(ContentKind kind) => kind switch
    {
        ContentKind.Template => "template",
        ContentKind.Mesh => "mesh",
        ContentKind.Material => "material",
        ContentKind.AnimatorController => "animator controller",
        ContentKind.Sprite => "sprite",
        ContentKind.Font => "font",
        ContentKind.Renderer => "renderer",
        ContentKind.Sound => "sound",
        _ => kind.ToString(),
    };

    private static string DescribeValue(object value) =>
        value is ObjectTemplate template ? $"a template of {template.RootComponentType.Name}" : $"a {value.GetType().Name}";

    private static string DescribeType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ObjectTemplate<>)
            ? $"a template of {type.GetGenericArguments()[0].Name}"
            : $"a {type.Name}";
}
