/*
 * Stores parameters of all kinds as floats in _values, with bools and triggers as 1 or 0. Names
 * are hashed to ids, and every set and get goes through FindParameter, which maps the id to an
 * index and checks the kind. The transitions read the same array, so a value set here counts at
 * the next test of a condition. A failed lookup never throws: it warns once, a set is dropped and
 * a get returns 0 or false.
 */
namespace Breakline.Engine.Animation;

// The animator's parameters: set and read by name or id, with a warning once for an unknown one.
public sealed partial class Animator
{
    public void SetFloat(string name, float value) => SetValue(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => SetValue(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => GetValue(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => GetValue(id, null, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => SetValue(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool's value, or whether a trigger is pending.</summary>
    public bool GetBool(string name) => GetValue(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => GetValue(id, null, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger: it stays pending until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int id) => _compiled is not null && _compiled.ParameterIndex.ContainsKey(id);

    /// <summary>
    /// The name serves only the warning text; it is null when the caller passed an id.
    /// </summary>
    private void SetValue(int id, string? name, AnimatorParameterType type, float value)
    {
        var index = FindParameter(id, name, type);
        if (index >= 0) _values[index] = value;
    }

    private float GetValue(int id, string? name, AnimatorParameterType type)
    {
        var index = FindParameter(id, name, type);
        return index >= 0 ? _values[index] : 0f;
    }

    /// <summary>
    /// Returns the index into _values, or -1 after a warning when there is no controller, no such
    /// parameter or a kind that does not fit.
    /// </summary>
    private int FindParameter(int id, string? name, AnimatorParameterType type)
    {
        if (_compiled is null)
        {
            WarnOnce(id, $"{Describe()} has no controller; parameter {Quote(id, name)} is ignored.");
            return -1;
        }
        if (!_compiled.ParameterIndex.TryGetValue(id, out var index))
        {
            WarnOnce(id, $"{Describe()}: controller '{_compiled.Source.Name}' has no parameter {Quote(id, name)}.");
            return -1;
        }
        var actual = _compiled.ParameterTypes[index];
        // A trigger reads like a bool; every other use needs the declared kind.
        var readsTriggerAsBool = type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger;
        // Setters and getters share this test, so SetBool on a trigger is let through as well as
        // GetBool.
        if (actual != type && !readsTriggerAsBool)
        {
            // Mixing the requested kind into the key lets each wrong kind warn once for the same
            // parameter. The + 1 keeps a kind numbered 0 from leaving the id unchanged.
            WarnOnce(id ^ ((int)type + 1), $"{Describe()}: parameter '{_compiled.ParameterNames[index]}' of controller '{_compiled.Source.Name}' is a {actual}, not a {type}.");
            return -1;
        }
        return index;
    }

    private static string Quote(int id, string? name) => name is null ? $"with id {id}" : $"'{name}'";

    /// <summary>
    /// Add returns false for a key already in the set, which silences repeats.
    /// </summary>
    private void WarnOnce(int key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    private string Describe() => IsAttached ? $"Animator on '{Name}'" : "Animator";
}
