/*
 * Turns physics.json into a PhysicsSettings, stopping with an InvalidDataException at the first
 * fault found. Load reads the bytes under a size limit, hands the text to Parse and then calls
 * Apply on the result; Parse alone applies nothing, so text can be checked without that step.
 * Parse walks the root object's fields and gives each to a reader that checks the JSON kind before
 * taking the value. The source string and a growing field path travel through the readers so that
 * Fault can say where the problem lies.
 */
using System.Numerics;
using System.Text.Json;
using Breakline.Content.Loading;
using Breakline.Engine.Physics;
using Breakline.Engine.Storage;

namespace Breakline.Content.Startup;

/// <summary>
/// Reads the game's physics data (layer names, the pairs of layers that never meet, gravity, sleep time, and how soon each layer's bodies sleep) from
/// <c>physics.json</c> in the content folder. Every fault is an <see cref="InvalidDataException"/> that names the
/// file and the field, and nothing is applied before the whole file has been checked.
/// </summary>
public static class PhysicsSettingsFile
{
    public const string FileName = "physics.json";

    /// <summary>Reads and checks the file, then applies it (names the layers, builds the matrix).</summary>
    public static PhysicsSettings Load(string path)
    {
        var read = SaneFileReader.TryRead(path, FolderContentFiles.MaxFileBytes, "a content file", out var bytes, out var problem);
        if (read != SaneFileRead.Read)
            throw new InvalidDataException($"{path}: the physics settings cannot be read: {(read == SaneFileRead.Missing ? "the file is missing" : problem)}");
        // Decoded as UTF-8 unless a byte order mark at the start says otherwise; the mark itself
        // does not reach the parser.
        using var text = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        var settings = Parse(text.ReadToEnd(), path);
        settings.Apply(path);
        return settings;
    }

    /// <summary>Turns the file's text into settings without applying them; <paramref name="source"/> names it in errors.</summary>
    public static PhysicsSettings Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        // Elements read from the document are unusable once it is disposed, so the readers copy
        // everything into strings, numbers and lists before this block ends.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault(source, "(root)", "must be an object");
            var settings = new PhysicsSettings { Name = Path.GetFileNameWithoutExtension(source) };
            // Fields may come in any order, and one left out keeps the value PhysicsSettings
            // starts with, so an empty object is accepted. Names match by exact case: "Gravity"
            // ends in the default branch. A field given twice is read twice, and the later value
            // stands.
            foreach (var field in root.EnumerateObject())
            {
                var value = field.Value;
                switch (field.Name)
                {
                    case "layerNames":
                        settings.layerNames = ReadLayerNames(value, source);
                        break;
                    case "ignoredCollisions":
                        settings.ignoredCollisions = ReadPairs(value, source);
                        break;
                    case "gravity":
                        settings.gravity = ReadVector(value, source, "gravity");
                        break;
                    case "queriesHitTriggers":
                        // GetBoolean throws an InvalidOperationException on any other kind, so the
                        // kind is tested first to keep the error one that names the file and
                        // field.
                        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(source, "queriesHitTriggers", "must be true or false");
                        settings.queriesHitTriggers = value.GetBoolean();
                        break;
                    case "sleepTime":
                        settings.sleepTime = ReadNumber(value, source, "sleepTime");
                        // Zero is allowed. NaN would slip past this comparison, but ReadNumber has
                        // already refused it.
                        if (settings.sleepTime < 0f) throw Fault(source, "sleepTime", "must not be negative");
                        break;
                    case "layerSleep":
                        settings.layerSleep = ReadLayerSleep(value, source);
                        break;
                    default:
                        // A misspelt field would otherwise be dropped without a word and its setting silently defaulted.
                        throw Fault(source, field.Name, "is not a physics setting (layerNames, ignoredCollisions, gravity, queriesHitTriggers, sleepTime, layerSleep)");
                }
            }
            return settings;
        }
    }

    /// <summary>
    /// A name's position in the list is its layer index: ["A", null, "B"] gives three entries with
    /// B at index 2, so removing an entry instead of setting it to null shifts the layers after it.
    /// </summary>
    private static string[] ReadLayerNames(JsonElement value, string source)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fault(source, "layerNames", "must be a list of layer names");
        var names = new string[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            names[i] = item.ValueKind switch
            {
                JsonValueKind.String => item.GetString()!,
                // An unnamed slot keeps the indices of the layers after it.
                JsonValueKind.Null => "",
                _ => throw Fault(source, $"layerNames[{i}]", "must be a text or null"),
            };
            i++;
        }
        return names;
    }

    /// <summary>
    /// Layer names are taken as written and not looked up in layerNames here, since that field may
    /// stand later in the file.
    /// </summary>
    private static List<LayerPair> ReadPairs(JsonElement value, string source)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fault(source, "ignoredCollisions", "must be a list of { \"a\": layer, \"b\": layer }");
        var pairs = new List<LayerPair>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var field = $"ignoredCollisions[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw Fault(source, field, "must be { \"a\": layer, \"b\": layer }");
            pairs.Add(new LayerPair(ReadName(item, "a", source, field), ReadName(item, "b", source, field)));
            i++;
        }
        return pairs;
    }

    private static List<LayerSleep> ReadLayerSleep(JsonElement value, string source)
    {
        const string shape = "must be a list of { \"layer\": name, \"sleepTime\": seconds, \"sleepSpeed\": metres per second }";
        if (value.ValueKind != JsonValueKind.Array) throw Fault(source, "layerSleep", shape);
        var entries = new List<LayerSleep>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var field = $"layerSleep[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw Fault(source, field, shape);
            // The layer is required and read ahead of the loop, so it is found wherever it stands
            // in the entry. The two sleep values are optional and keep LayerSleep's own starting
            // values when absent.
            var entry = new LayerSleep { layer = ReadName(item, "layer", source, field) };
            foreach (var part in item.EnumerateObject())
            {
                switch (part.Name)
                {
                    // Already read above; the case only keeps the name from being refused as
                    // unknown.
                    case "layer":
                        break;
                    case "sleepTime":
                        entry.sleepTime = ReadNumber(part.Value, source, $"{field}.sleepTime");
                        if (entry.sleepTime < 0f) throw Fault(source, $"{field}.sleepTime", "must not be negative");
                        break;
                    case "sleepSpeed":
                        entry.sleepSpeed = ReadNumber(part.Value, source, $"{field}.sleepSpeed");
                        if (entry.sleepSpeed < 0f) throw Fault(source, $"{field}.sleepSpeed", "must not be negative");
                        break;
                    default:
                        throw Fault(source, $"{field}.{part.Name}", "is not a sleep setting (layer, sleepTime, sleepSpeed)");
                }
            }
            entries.Add(entry);
            i++;
        }
        return entries;
    }

    /// <summary>
    /// Reads a required layer name. Blank text is refused, but a name is returned untrimmed, so
    /// spaces around it remain part of it.
    /// </summary>
    private static string ReadName(JsonElement pair, string side, string source, string field)
    {
        if (!pair.TryGetProperty(side, out var name)) throw Fault(source, $"{field}.{side}", "is missing");
        if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString())) throw Fault(source, $"{field}.{side}", "must be a layer name");
        return name.GetString()!;
    }

    private static Vector3 ReadVector(JsonElement value, string source, string field)
    {
        // The kind is tested before the length because GetArrayLength throws on anything but an
        // array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw Fault(source, field, "must be a list of three numbers [x, y, z]");
        return new Vector3(
            ReadNumber(value[0], source, $"{field}[0]"),
            ReadNumber(value[1], source, $"{field}[1]"),
            ReadNumber(value[2], source, $"{field}[2]"));
    }

    private static float ReadNumber(JsonElement value, string source, string field)
    {
        // TryGetSingle throws on a non-number, hence the kind test before it. It can also succeed
        // with infinity when the value is too large for a float, as with 1e39, which IsFinite then
        // turns away.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Fault(source, field, "must be a number");
        return number;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// a switch expression and the compiler sees that the path ends. A negative time in the second
    /// sleep entry reads: field 'layerSleep[1].sleepTime' must not be negative.
    /// </summary>
    private static InvalidDataException Fault(string source, string field, string problem) => new($"{source}: field '{field}' {problem}.");
}
