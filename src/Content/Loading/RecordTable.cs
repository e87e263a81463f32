using Breakline.Engine;
using Game.Data;

namespace Breakline.Content.Loading;

/// <summary>
/// The records a content folder defines, by type and asset name, created before any field is read so that a
/// record may name another one defined anywhere in the folder (a unit its weapon, a level its units).
/// </summary>
public sealed class RecordTable
{
    private readonly Dictionary<Type, Dictionary<string, Asset>> _byType = [];
    private readonly HashSet<Type> _unreadable = [];

    /// <summary>Records of <paramref name="type"/> could not be read (their file is missing or malformed).</summary>
    public void MarkUnreadable(Type type) => _unreadable.Add(type);

    /// <summary>Whether names of this type cannot be judged, because their file could not be read.</summary>
    public bool IsUnreadable(Type type) => _unreadable.Contains(type);

    public bool AllReadable => _unreadable.Count == 0;

    public void Add(Asset record)
    {
        if (!_byType.TryGetValue(record.GetType(), out var named))
        {
            named = new Dictionary<string, Asset>(StringComparer.Ordinal);
            _byType.Add(record.GetType(), named);
        }
        named[record.Name] = record;
    }

    public bool TryGet(Type type, string name, out Asset record)
    {
        if (_byType.TryGetValue(type, out var named) && named.TryGetValue(name, out var found))
        {
            record = found;
            return true;
        }
        record = null!;
        return false;
    }

    public IEnumerable<T> All<T>() where T : Asset =>
        _byType.TryGetValue(typeof(T), out var named) ? named.Values.Cast<T>() : [];

    /// <summary>Where a record of that type is defined, for messages ("units.json").</summary>
    public static string HomeOf(Type type) =>
        type == typeof(UnitData) ? "units.json"
        : type == typeof(WeaponData) ? "weapons.json"
        : type == typeof(BossData) ? "bosses.json"
        : type == typeof(LevelTheme) ? "themes.json"
        : type == typeof(LevelData) ? "levels/"
        : "the content";

    /// <summary>How a record type is named in messages ("unit kind").</summary>
    public static string Describe(Type type) =>
        type == typeof(UnitData) ? "unit kind"
        : type == typeof(WeaponData) ? "weapon"
        : type == typeof(BossData) ? "boss"
        : type == typeof(LevelTheme) ? "theme"
        : type == typeof(LevelData) ? "level"
        : type.Name;
}
