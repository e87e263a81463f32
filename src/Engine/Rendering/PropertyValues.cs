/*
 * Stores floats and colours in two separate tables, each a pair of parallel id and value arrays
 * with a live count. Setters overwrite the entry of a known id or append a new one, so an id
 * occurs at most once per table. Entries keep the order in which they were first set.
 */
namespace Breakline.Engine.Rendering;

/// <summary>
/// A small set of float and colour values by property id, kept in flat arrays: materials and property blocks
/// hold a handful of properties, and a linear scan beats a dictionary at that size without allocating.
/// </summary>
internal sealed class PropertyValues
{
    /// <summary>
    /// Only the first _floatCount entries are live; later ones may be leftovers from before a
    /// Clear.
    /// </summary>
    private int[] _floatIds = [];
    private float[] _floats = [];
    private int _floatCount;
    private int[] _colorIds = [];
    private Color[] _colors = [];
    private int _colorCount;

    public int FloatCount => _floatCount;
    public int ColorCount => _colorCount;
    public bool IsEmpty => _floatCount == 0 && _colorCount == 0;

    public void SetFloat(int id, float value)
    {
        // The search stops at the count, otherwise unused zeros would match id 0 and cleared ids
        // would reappear.
        var i = Array.IndexOf(_floatIds, id, 0, _floatCount);
        if (i < 0)
        {
            if (_floatCount == _floatIds.Length) Grow(ref _floatIds, ref _floats);
            i = _floatCount++;
            _floatIds[i] = id;
        }
        _floats[i] = value;
    }

    public void SetColor(int id, Color value)
    {
        var i = Array.IndexOf(_colorIds, id, 0, _colorCount);
        if (i < 0)
        {
            if (_colorCount == _colorIds.Length) Grow(ref _colorIds, ref _colors);
            i = _colorCount++;
            _colorIds[i] = id;
        }
        _colors[i] = value;
    }

    /// <summary>
    /// A missing id gives 0, so only the return value tells it from a stored 0.
    /// </summary>
    public bool TryGetFloat(int id, out float value)
    {
        var i = Array.IndexOf(_floatIds, id, 0, _floatCount);
        value = i >= 0 ? _floats[i] : 0f;
        return i >= 0;
    }

    public bool TryGetColor(int id, out Color value)
    {
        var i = Array.IndexOf(_colorIds, id, 0, _colorCount);
        value = i >= 0 ? _colors[i] : default;
        return i >= 0;
    }

    /// <summary>
    /// The index must be below FloatCount; spare capacity is not checked for.
    /// </summary>
    public (int Id, float Value) FloatAt(int index) => (_floatIds[index], _floats[index]);
    public (int Id, Color Value) ColorAt(int index) => (_colorIds[index], _colors[index]);

    public void Clear()
    {
        _floatCount = 0;
        _colorCount = 0;
    }

    public void CopyFrom(PropertyValues other)
    {
        // Drops ids that the other set lacks. It must be a different instance, or this empties the
        // source too.
        Clear();
        for (var i = 0; i < other._floatCount; i++) SetFloat(other._floatIds[i], other._floats[i]);
        for (var i = 0; i < other._colorCount; i++) SetColor(other._colorIds[i], other._colors[i]);
    }

    private static void Grow<T>(ref int[] ids, ref T[] values)
    {
        // Capacity runs 0, 4, 8, 16; both arrays grow together, so one length check covers them.
        var size = Math.Max(4, ids.Length * 2);
        Array.Resize(ref ids, size);
        Array.Resize(ref values, size);
    }
}
