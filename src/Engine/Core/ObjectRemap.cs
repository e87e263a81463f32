using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Breakline.Engine;

/// <summary>
/// The mapping from a copied tree to its copy. References that point inside the source tree (its objects,
/// transforms and components) are turned into their twins; references outside it stay as they are.
/// </summary>
public sealed class ObjectRemap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_authoredFields = new();
    private static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>The twin of a reference inside the copied tree, or the reference itself.</summary>
    public T Map<T>(T value) where T : class => (T)MapObject(value);

    public object MapObject(object value) => _map.TryGetValue(value, out var twin) ? twin : value;

    /// <summary>Copies public fields and fields marked authored from one component to another of the same type.</summary>
    public void CopyAuthoredFields(object source, object target)
    {
        foreach (var field in AuthoredFields(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), field.FieldType));
    }

    /// <summary>A copied field value: hooked events get remapped bindings, lists and arrays new contents, plain data classes a deep copy.</summary>
    public object? CopyValue(object? value, Type declaredType)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return MapObject(value);
            case IHookedEvent hooked:
                return hooked.CloneAuthored(MapObject);
            case Delegate:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsArray)
        {
            var array = (Array)value;
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elementType), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var elementType = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, elementType));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Asset).IsAssignableFrom(type))
        {
            var copy = s_memberwiseClone.Invoke(value, null)!;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                field.SetValue(copy, CopyValue(field.GetValue(value), field.FieldType));
            return copy;
        }
        return value; // assets, meshes, materials and other shared things are shared by the copy
    }

    private static FieldInfo[] AuthoredFields(Type type) => s_authoredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NotAuthoredAttribute))) continue;
                if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute))) fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
