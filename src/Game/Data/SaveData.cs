using System.Globalization;
using Breakline.Engine;
using Breakline.Engine.Storage;
using OstrelGames.Internal.DataBank;

namespace Game.Data;

/// <summary>
/// Keeps chosen data-bank values across runs. A registered value is loaded from the preference store once, and
/// from then on every change of it, from any writer, is written back under the same key. Also the typed
/// get and set helpers over the preference store that define how each kind of value is saved:
/// ints and floats as themselves, bools and enumerations as integers (true is exactly 1), 64-bit integers as
/// culture-independent decimal text.
/// </summary>
public static partial class SaveData
{
    private static List<DataAccessor>? s_registeredDataAccessors;
    private static List<ScriptableData>? s_registeredScriptableData;
    private static Dictionary<Type, GetSetDataBank>? s_getSetDelegateDictionary;

    /// <summary>The accessors registered since the game started.</summary>
    public static List<DataAccessor> RegisteredDataAccessors => s_registeredDataAccessors ??= new List<DataAccessor>();

    /// <summary>The value assets registered under their own names since the game started.</summary>
    public static List<ScriptableData> RegisteredScriptableData => s_registeredScriptableData ??= new List<ScriptableData>();

    /// <summary>How each value type is read from and written to the preference store.</summary>
    private static Dictionary<Type, GetSetDataBank> getSetDelegateDictionary => s_getSetDelegateDictionary ??= new Dictionary<Type, GetSetDataBank>
    {
        [typeof(int)] = IntPair,
        [typeof(float)] = new((key, defaultValue) => GetFloat(key, (float)defaultValue), (key, value) => SetFloat(key, (float)value)),
        [typeof(bool)] = new((key, defaultValue) => GetBool(key, (bool)defaultValue), (key, value) => SetBool(key, (bool)value)),
    };

    // Shared by ints and every enumeration: Convert reads a boxed int or a boxed enumeration alike.
    private static readonly GetSetDataBank IntPair = new(
        (key, defaultValue) => GetInt(key, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture)),
        (key, value) => SetInt(key, Convert.ToInt32(value, CultureInfo.InvariantCulture)));

    // ---- registration ----

    /// <summary>
    /// Saves <paramref name="data"/> under its asset name. The saving callback is attached before the saved value
    /// (or <paramref name="defaultValue"/> when nothing is saved) is loaded, so a load that changes the value is
    /// written straight back. Registering an asset a second time does nothing.
    /// </summary>
    public static void RegisterSavedDataBank<T>(ScriptableData<T> data, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (RegisteredScriptableData.Contains(data)) return;
        Register(data, name: null, defaultValue);
        RegisteredScriptableData.Add(data);
    }

    /// <summary>Saves <paramref name="data"/> under <paramref name="name"/> instead of its asset name. Not recorded, not checked for duplicates.</summary>
    public static void RegisterSavedDataBank<T>(ScriptableData<T> data, string name, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Register(data, name, defaultValue);
    }

    /// <summary>Saves an enumeration value under its asset name as the enumeration's integer. Not recorded, not checked for duplicates.</summary>
    public static void RegisterSavedDataBankEnum<T>(ScriptableData<T> data, T defaultValue) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(data);
        var pairs = getSetDelegateDictionary;
        if (!pairs.ContainsKey(typeof(T)))
        {
            var underlying = Enum.GetUnderlyingType(typeof(T));
            if (underlying == typeof(long) || underlying == typeof(ulong) || underlying == typeof(uint))
                throw new NotSupportedException($"Cannot save '{data.Name}': {typeof(T).Name} is wider than the saved 32-bit integer.");
            pairs[typeof(T)] = new GetSetDataBank(
                (key, defaultValue) => Enum.ToObject(typeof(T), IntPair.Get(key, defaultValue)),
                IntPair.Set);
        }
        Register(data, name: null, defaultValue);
    }

    /// <summary>Saves the value behind an accessor under its key. Registering an accessor a second time does nothing.</summary>
    public static void RegisterSavedDataAccessor<T>(DataAccessor<T> data, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (RegisteredDataAccessors.Contains(data)) return;
        var pair = PairFor<T>(data.KeyName);
        var key = data.KeyName;
        var game = Runtime.Current;
        data.OnValueChange += value =>
        {
            if (!game.IsDisposed) pair.Set(key, value!);
        };
        data.Value = (T)pair.Get(key, defaultValue!);
        RegisteredDataAccessors.Add(data);
    }

    private static void Register<T>(ScriptableData<T> data, string? name, T defaultValue)
    {
        // An unsaveable type or an asset that never loaded fails here, before anything is attached: an asset that
        // is not loaded would never report its changes, and the player's progress would silently not be saved.
        var pair = PairFor<T>(name ?? data.Name);
        if (!data.IsLoaded)
            throw new InvalidOperationException($"Cannot save '{data.Name}': the asset must be loaded before it is registered for saving.");

        var game = Runtime.Current;
        data.OnRawValueChange += value =>
        {
            // The data bank outlives a game, but a game that has ended saves nothing more: in a host that runs
            // several games (tests), loading the next game's asset must not overwrite the progress it saved.
            if (game.IsDisposed) return;
            // Another value type sharing the asset's name reaches the same untyped callbacks; it is not ours to save.
            if (value is T) pair.Set(name ?? data.Name, value);
        };
        data.Value = (T)pair.Get(name ?? data.Name, defaultValue!);
    }

    private static GetSetDataBank PairFor<T>(string key)
    {
        if (getSetDelegateDictionary.TryGetValue(typeof(T), out var pair)) return pair;
        throw new KeyNotFoundException(
            $"Cannot save \"{key}\": values of type {typeof(T).Name} have no saved format (int, float, bool, and enumerations registered with RegisterSavedDataBankEnum).");
    }

    /// <summary>A new game starts with empty registration lists; callbacks attached earlier stay attached.</summary>
    [AfterFirstSceneWake]
    public static void OnGameLoad()
    {
        RegisteredDataAccessors.Clear();
        RegisteredScriptableData.Clear();
    }

    // ---- typed helpers over the preference store ----

    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);

    /// <summary>Stored as the integer 1 or 0.</summary>
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the stored integer is 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    /// <summary>Stored as decimal text (a leading minus for negatives, no grouping), the same in every culture.</summary>
    public static void SetLong(string key, long value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <exception cref="FormatException">The saved text is not a decimal integer in the 64-bit range; the message names the key and the file.</exception>
    public static long GetLong(string key, long defaultValue)
    {
        var text = Prefs.GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"Saved value \"{key}\" in {Runtime.Current.Prefs.FilePath} is not a 64-bit decimal integer: \"{text}\".");
    }

    /// <summary>Writes the preference store to disk now (otherwise it is written at the end of the frame).</summary>
    public static void Save() => Prefs.Save();
}
