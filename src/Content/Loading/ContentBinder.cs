/*
 * Turns a parsed JSON tree into record objects by reflection. BindInto walks an object's
 * properties, matches each to a public field and passes it to TryRead, which picks a reader by the
 * field's type; inline records go back through BindInto, and items of lists and tables through
 * TryRead, so nesting follows the tree. Names are looked up in the record table, the registry or
 * the layer function as they are met, so a record has to be in the table before a field naming it
 * is bound. Readers share one convention: false means the problem is dealt with and the caller
 * skips the value. File must be set before binding, since each problem is filed under it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Breakline.Content.Loading.Json;
using Breakline.Content.Loading.Ranges;
using Breakline.Content.Registry;
using Breakline.Engine;
using Game.Utils.Extensions;

namespace Breakline.Content.Loading;

/// <summary>
/// Fills records from a file's <see cref="JsonTreeNode"/> tree: public fields by their exact names, names of
/// other records and of registered content resolved on the spot. Every problem is added to the report and the
/// value is skipped, so one pass finds them all; nothing here throws on bad content.
/// </summary>
public sealed class ContentBinder
{
    /// <summary>
    /// Shared by every binder in the process and read or written only under its own lock. The
    /// cached array itself is handed out, so a caller that changed it would change the binding of
    /// that type everywhere.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = [];

    private readonly ContentReport _report;
    private readonly RecordTable _records;
    private readonly ContentRegistry _registry;
    /// <summary>
    /// Maps a layer name to its number. Zero or above is a defined layer, UnknownLayer means names
    /// cannot be checked, and any other negative number means the name is not defined.
    /// </summary>
    private readonly Func<string, int> _layerOf;

    public ContentBinder(ContentReport report, RecordTable records, ContentRegistry registry, Func<string, int> layerOf)
    {
        _report = report;
        _records = records;
        _registry = registry;
        _layerOf = layerOf;
    }

    /// <summary>A layer look-up for when the layers are not known (a broken physics.json): every name passes unchecked as layer 0.</summary>
    public static readonly Func<string, int> UnknownLayers = _ => UnknownLayer;

    /// <summary>
    /// Negative like the result for an undefined name, so TryReadLayer has to test for this exact
    /// value before it looks at the sign.
    /// </summary>
    private const int UnknownLayer = int.MinValue;

    /// <summary>The file (relative to the content folder) that problems are reported against.</summary>
    public string File { get; set; } = "";

    /// <summary>Public instance fields of a record type, the ones a content file writes.</summary>
    public static FieldInfo[] FieldsOf(Type type)
    {
        // The look-up is inside the lock as well as the insert, because a Dictionary may not be
        // read while another thread adds to it.
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
                s_fields.Add(type, fields);
            }
            return fields;
        }
    }

    /// <summary>
    /// Writes the fields of <paramref name="node"/> into <paramref name="target"/> (a class, or a boxed struct).
    /// <paramref name="isFileRoot"/> allows the "$schema" field.
    /// </summary>
    public void BindInto(object target, JsonTreeNode node, string path, bool isFileRoot = false)
    {
        // The runtime type decides which fields exist. A struct must arrive boxed and the caller
        // must keep that same box, since SetValue writes into the box and not into a variable it
        // was copied from.
        var type = target.GetType();
        if (node.Kind != JsonTreeKind.Object)
        {
            Problem(path, node.Line, $"expected an object, found {node.Describe()}");
            return;
        }
        var fields = FieldsOf(type);
        // Holds each name as written, before its value is read. A required field with a bad value
        // therefore gets only its own problem, not a second one saying it is missing.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in node.Properties)
        {
            var fieldPath = Join(path, property.Name);
            // The first writing wins: the repeat is reported and its value is not read at all.
            if (!seen.Add(property.Name))
            {
                Problem(fieldPath, property.Line, "the field is written twice");
                continue;
            }
            // Handled before the field look-up, which would otherwise report it as unknown. In a
            // nested object "$schema" gets no such treatment and goes through the look-up like any
            // other name.
            if (isFileRoot && property.Name == "$schema")
            {
                if (property.Value.Kind != JsonTreeKind.String) Problem(fieldPath, property.Line, $"expected the schema's path as a string, found {property.Value.Describe()}");
                continue;
            }
            var field = Array.Find(fields, f => string.Equals(f.Name, property.Name, StringComparison.Ordinal));
            if (field is null)
            {
                Problem(fieldPath, property.Line, UnknownField(property.Name, fields));
                continue;
            }
            // On failure the field keeps whatever the target's constructor gave it, and the loop
            // goes on to find further problems.
            if (!TryRead(property.Value, field.FieldType, fieldPath, field, out var value)) continue;
            // A value outside its range is reported but still stored on the next line, so checks
            // that run later on the record see the number from the file.
            if (ContentRanges.Of(type, field.Name) is { } range) CheckRange(range, value, property.Value, fieldPath);
            field.SetValue(target, value);
        }
        // An absent field has no line of its own, so the problem points at the line of the object
        // that lacks it.
        foreach (var required in ContentFieldRules.RequiredFields(type))
        {
            if (!seen.Contains(required)) Problem(Join(path, required), node.Line, "the required field is missing");
        }
    }

    /// <summary>Reads one value of <paramref name="type"/>; false (with the problem reported) when it cannot.</summary>
    public bool TryRead(JsonTreeNode node, Type type, string path, FieldInfo? field, out object? value)
    {
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        // Only Nullable<T> value types are unwrapped here, where null succeeds with a null value.
        // For reference types each branch below decides: names and inline records accept null in
        // an optional field, while strings, arrays, lists and dictionaries report it as a
        // mismatch.
        if (nullable is not null)
        {
            if (node.Kind == JsonTreeKind.Null) return true;
            type = nullable;
        }

        // Must come before the plain int test: a field marked as a layer is an int in the record
        // but a name in the file, and the next line would demand a number.
        if (field is not null && field.IsDefined(typeof(LayerAttribute)) && type == typeof(int)) return TryReadLayer(node, path, out value);
        if (type == typeof(int)) return TryReadInt(node, path, out value);
        if (type == typeof(float)) return TryReadFloat(node, path, out value);
        if (type == typeof(bool)) return TryReadBool(node, path, out value);
        if (type == typeof(string)) return TryReadString(node, path, "a text", out value);
        if (type.IsEnum) return TryReadEnum(node, type, path, out value);
        if (type == typeof(Color)) return TryReadColor(node, path, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3)) return TryReadVector(node, type, path, out value);
        // Assets without a content kind are records, named by a string and found in the record
        // table. This has to precede the inline case at the end, which would expect the asset to
        // be written out as an object.
        if (typeof(Asset).IsAssignableFrom(type) && ContentKinds.For(type) is null) return TryReadRecordName(node, type, path, field, out value);
        if (ContentKinds.IsContentReference(type)) return TryReadContentName(node, type, path, field, out value);
        if (type.IsArray) return TryReadArray(node, type.GetElementType()!, path, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryReadList(node, type, path, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return TryReadDictionary(node, type, path, out value);

        // An inline record: a struct or a serializable class written as an object.
        if (node.Kind == JsonTreeKind.Null && !type.IsValueType && MayBeNull(field))
            return true;
        // What reaches this point is created through its parameterless constructor and filled in
        // place. Problems inside it are reported by BindInto but do not make this read fail, so
        // the outer field still receives the partly filled record.
        if (node.Kind != JsonTreeKind.Object) return Mismatch(node, path, "an object");
        var record = Activator.CreateInstance(type)!;
        BindInto(record, node, path);
        value = record;
        return true;
    }

    /// <summary>Reports a number, a list's length or a list's entries outside the field's declared range.</summary>
    private void CheckRange(FieldRange range, object? value, JsonTreeNode node, string path)
    {
        // A null value matches no case and so passes unjudged, as does any type not listed. Arrays
        // and lists both arrive as ICollection.
        switch (value)
        {
            case int or float:
                if (range.Judge(Convert.ToDouble(value, CultureInfo.InvariantCulture)) is { } problem) Problem(path, node.Line, problem);
                break;
            case Vector2 pair:
                CheckEntries(range, [pair.X, pair.Y], node, path);
                break;
            case ICollection entries:
                if (range.JudgeCount(entries.Count) is { } count) Problem(path, node.Line, count);
                // Entries that are not numbers become NaN, which CheckEntries passes over while
                // still counting them, so the index keeps step with the collection.
                CheckEntries(range, entries.Cast<object?>().Select(e => e is int or float ? Convert.ToDouble(e, CultureInfo.InvariantCulture) : double.NaN), node, path);
                break;
        }
    }

    private void CheckEntries(FieldRange range, IEnumerable<double> entries, JsonTreeNode node, string path)
    {
        // A range that declares nothing for single entries has only its count judged, which the
        // caller has already done.
        if (range.Each is not { } each) return;
        var i = 0;
        foreach (var entry in entries)
        {
            var line = node.Kind == JsonTreeKind.Array && i < node.Items.Count ? node.Items[i].Line : node.Line;
            if (!double.IsNaN(entry) && each.Judge(entry) is { } problem) Problem($"{path}[{i}]", line, problem);
            i++;
        }
    }

    private bool TryReadInt(JsonTreeNode node, string path, out object? value)
    {
        value = null;
        if (node.Kind != JsonTreeKind.Number) return Mismatch(node, path, "a whole number");
        // Only digits with an optional leading sign are accepted, so 1.0 and 1e3 are refused
        // although their values are whole.
        if (!int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            // Chooses the message only; the value is refused either way. 3000000000 parses as a
            // long and 1e10 as a large whole double, so both are called out of range. 1.5 and 1e3
            // fail both tests and get "expected a whole number".
            var isWhole = long.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                || (double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && Math.Abs(d) >= int.MaxValue && d == Math.Floor(d));
            Problem(path, node.Line, isWhole ? $"{node.Text} is out of the range of a whole number ({int.MinValue} to {int.MaxValue})" : $"expected a whole number, found {node.Describe()}");
            return false;
        }
        value = number;
        return true;
    }

    private bool TryReadFloat(JsonTreeNode node, string path, out object? value)
    {
        value = null;
        if (node.Kind != JsonTreeKind.Number) return Mismatch(node, path, "a number");
        var number = float.Parse(node.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing an oversized number such as 1e39 yields infinity instead of throwing, so the
        // overflow has to be caught here.
        if (!float.IsFinite(number))
        {
            Problem(path, node.Line, $"{node.Text} is out of the range of a number");
            return false;
        }
        value = number;
        return true;
    }

    private bool TryReadBool(JsonTreeNode node, string path, out object? value)
    {
        // On a mismatch the value is a boxed false, not null, so callers must go by the returned
        // result. Mismatch returns false, which lets it report and end the expression in one step.
        value = node.Kind == JsonTreeKind.True;
        return node.Kind is JsonTreeKind.True or JsonTreeKind.False || Mismatch(node, path, "true or false");
    }

    private bool TryReadString(JsonTreeNode node, string path, string what, out object? value)
    {
        value = node.Text;
        return node.Kind == JsonTreeKind.String || Mismatch(node, path, what);
    }

    private bool TryReadEnum(JsonTreeNode node, Type type, string path, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        // The exact name is checked first because Enum.Parse alone would also take numeric text
        // such as "1" and comma-separated names.
        if (node.Kind == JsonTreeKind.String && names.Contains(node.Text, StringComparer.Ordinal))
        {
            value = Enum.Parse(type, node.Text!);
            return true;
        }
        Problem(path, node.Line, $"expected one of {string.Join(", ", names.Select(n => $"\"{n}\""))}, found {node.Describe()}");
        return false;
    }

    private bool TryReadColor(JsonTreeNode node, string path, out object? value)
    {
        value = null;
        if (node.Kind == JsonTreeKind.String && ColorText.TryParse(node.Text!, out var color))
        {
            value = color;
            return true;
        }
        Problem(path, node.Line, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {node.Describe()}");
        return false;
    }

    private bool TryReadVector(JsonTreeNode node, Type type, string path, out object? value)
    {
        value = null;
        var size = type == typeof(Vector2) ? 2 : 3;
        if (node.Kind != JsonTreeKind.Array || node.Items.Count != size)
            return Mismatch(node, path, size == 2 ? "a 2D vector [x, y]" : "a 3D vector [x, y, z]");
        var parts = new float[size];
        for (var i = 0; i < size; i++)
        {
            // Stops at the first bad component, reported under its own index, since a vector
            // cannot be built from the remaining ones.
            if (!TryReadFloat(node.Items[i], $"{path}[{i}]", out var part)) return false;
            parts[i] = (float)part!;
        }
        value = size == 2 ? new Vector2(parts[0], parts[1]) : new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    private bool TryReadRecordName(JsonTreeNode node, Type type, string path, FieldInfo? field, out object? value)
    {
        value = null;
        // Null leaves an optional reference unset. In a required field, or as an item of a list or
        // table, it falls through to the mismatch on the next line.
        if (node.Kind == JsonTreeKind.Null && MayBeNull(field)) return true;
        if (node.Kind != JsonTreeKind.String) return Mismatch(node, path, $"the name of a {RecordTable.Describe(type)}");
        if (_records.TryGet(type, node.Text!, out var record))
        {
            value = record;
            return true;
        }
        // Its file could not be read, and that is reported once there.
        if (_records.IsUnreadable(type)) return false;
        Problem(path, node.Line, $"names the {RecordTable.Describe(type)} \"{node.Text}\", which {RecordTable.HomeOf(type)} does not define");
        return false;
    }

    private bool TryReadContentName(JsonTreeNode node, Type type, string path, FieldInfo? field, out object? value)
    {
        value = null;
        if (node.Kind == JsonTreeKind.Null && MayBeNull(field)) return true;
        var kind = ContentKinds.For(type);
        var what = ContentKinds.Describe(type);
        if (node.Kind != JsonTreeKind.String) return Mismatch(node, path, $"the name of {ContentKinds.WithArticle(type)}");
        // A type can count as a content reference and still have no kind to look it up by, so this
        // is tested before kind.Value is used.
        if (kind is null)
        {
            Problem(path, node.Line, $"names the {what} \"{node.Text}\", but the registry has no kind for {ContentKinds.WithArticle(type)} yet");
            return false;
        }
        try
        {
            if (ContentKinds.TryGet(_registry, kind.Value, type, node.Text!, out var found))
            {
                value = found;
                return true;
            }
        }
        catch (InvalidOperationException e)
        {
            // A template of another root component than the field takes.
            Problem(path, node.Line, e.Message);
            return false;
        }
        // The hint lists at most 12 names to keep the message short: with 15 registered, 12 are
        // quoted and followed by ", ...".
        var known = _registry.Names(kind.Value);
        var hint = known.Count == 0 ? "none is registered" : $"registered: {string.Join(", ", known.Take(12).Select(n => $"\"{n}\""))}{(known.Count > 12 ? ", ..." : "")}";
        Problem(path, node.Line, $"names the {what} \"{node.Text}\", which is not registered ({hint})");
        return false;
    }

    private bool TryReadLayer(JsonTreeNode node, string path, out object? value)
    {
        value = null;
        if (node.Kind != JsonTreeKind.String) return Mismatch(node, path, "the name of a physics layer");
        var layer = _layerOf(node.Text!);
        // With the layers unknown, the read succeeds as layer 0, so one broken layer file does not
        // produce a problem for each layer name in the content.
        if (layer == UnknownLayer)
        {
            value = 0;
            return true;
        }
        if (layer >= 0)
        {
            value = layer;
            return true;
        }
        Problem(path, node.Line, $"names the physics layer \"{node.Text}\", which is not defined");
        return false;
    }

    private bool TryReadArray(JsonTreeNode node, Type element, string path, out object? value)
    {
        value = null;
        if (!TryReadItems(node, element, path, out var items)) return false;
        // Sized by the items that could be read, not by those written: three items with one bad
        // give an array of length two, without a gap.
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool TryReadList(JsonTreeNode node, Type listType, string path, out object? value)
    {
        value = null;
        if (!TryReadItems(node, listType.GetGenericArguments()[0], path, out var items)) return false;
        // The element type is known only at run time, so items go in through the non-generic
        // IList, which checks each one's type as it is added.
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>
    /// False only when the node is not an array. Bad items do not fail the read, so an array whose
    /// items are all bad gives an empty result and true.
    /// </summary>
    private bool TryReadItems(JsonTreeNode node, Type element, string path, out List<object?> items)
    {
        items = [];
        if (node.Kind != JsonTreeKind.Array) return Mismatch(node, path, "an array");
        // Items that cannot be read are reported and left out; the rest still count for the rules across records.
        for (var i = 0; i < node.Items.Count; i++)
        {
            // No field is passed on, so MayBeNull is false for items, and a null where a name or
            // an inline record belongs is reported.
            if (TryRead(node.Items[i], element, $"{path}[{i}]", null, out var item)) items.Add(item);
        }
        return true;
    }

    private bool TryReadDictionary(JsonTreeNode node, Type type, string path, out object? value)
    {
        value = null;
        if (node.Kind != JsonTreeKind.Object) return Mismatch(node, path, "an object of named entries");
        var element = type.GetGenericArguments()[1];
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in node.Properties)
        {
            var entryPath = Join(path, property.Name);
            // Keys compare by exact case, so "a" and "A" are two entries. When a key is already in
            // the table, its first value stays.
            if (dictionary.Contains(property.Name)) Problem(entryPath, property.Line, "the entry is written twice");
            else if (TryRead(property.Value, element, entryPath, null, out var item)) dictionary.Add(property.Name, item);
        }
        value = dictionary;
        return true;
    }

    /// <summary>
    /// Returns false in all cases, so that a reader can report and fail in a single return
    /// statement.
    /// </summary>
    private bool Mismatch(JsonTreeNode node, string path, string expected)
    {
        Problem(path, node.Line, $"expected {expected}, found {node.Describe()}");
        return false;
    }

    /// <summary>
    /// No field gives false here, which does not mean optional: MayBeNull tests for a missing field
    /// itself before negating this.
    /// </summary>
    private static bool IsRequired(FieldInfo? field) => field is not null && ContentFieldRules.IsRequired(field.DeclaringType!, field.Name);

    // Null leaves an optional field unset; an item of a list or an entry of a table is never left empty.
    private static bool MayBeNull(FieldInfo? field) => field is not null && !IsRequired(field);

    public void Problem(string path, int line, string message) => _report.Add(File, path, line, message);

    /// <summary>A JSON path step: ".name" for plain names, "['odd name']" otherwise.</summary>
    public static string Join(string path, string name)
    {
        // Plain means a letter, '_' or '$' first, then only those or digits. Under "rows", "first"
        // gives rows.first, while "2nd" gives rows['2nd'] and an empty name gives rows[''].
        var plain = name.Length > 0 && (char.IsLetter(name[0]) || name[0] is '_' or '$') && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '$');
        return plain ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";
    }

    private static string UnknownField(string name, FieldInfo[] fields)
    {
        // Matching has already failed on exact case, so a hit here differs only in case: "Levels"
        // suggests "levels". Otherwise the message lists all the fields of the type.
        var close = fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase));
        return close is not null
            ? $"unknown field \"{name}\" (did you mean \"{close.Name}\"? names are case-sensitive)"
            : $"unknown field \"{name}\" (known: {string.Join(", ", fields.Select(f => f.Name))})";
    }
}
