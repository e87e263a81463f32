using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Breakline.Engine.Storage;

/// <summary>
/// Reads and writes the prefs file:
/// <code>
/// {
///   "version": 1,
///   "entries": {
///     "audio/volume": { "type": "float", "value": 0.1 },
///     "runs":         { "type": "int",   "value": 3 },
///     "name":         { "type": "string", "value": "Ada" }
///   }
/// }
/// </code>
/// Floats are JSON numbers in .NET's shortest round-trip form, so every finite float reads back
/// bit for bit (including -0 and subnormals). NaN and infinities are never written (the store
/// rejects them) and are rejected when read (a number too large for a float reads as infinity).
/// Reading is strict about the shape (anything unexpected makes the whole file unreadable) but
/// ignores unknown extra properties; if a key appears twice, the last one wins.
/// </summary>
internal static class PrefsFileFormat
{
    public const int CurrentVersion = 1;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML, so there is no reason to escape non-ASCII text:
        // keeps it readable for players who edit it by hand. JSON-required escapes still apply.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefsValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", CurrentVersion);
            writer.WriteStartObject("entries");
            // Sorted so that the file is stable and diffable.
            foreach (string key in entries.Keys.Order(StringComparer.Ordinal))
            {
                PrefsValue value = entries[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefsKind.Int:
                        writer.WriteString("type", IntTag);
                        writer.WriteNumber("value", value.Int);
                        break;
                    case PrefsKind.Float:
                        writer.WriteString("type", FloatTag);
                        writer.WriteNumber("value", value.Float);
                        break;
                    default:
                        writer.WriteString("type", StringTag);
                        writer.WriteString("value", value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Parses <paramref name="utf8"/> into <paramref name="into"/> (which must be empty). On failure
    /// <paramref name="into"/> may hold some entries; <paramref name="problem"/> says what was wrong.
    /// </summary>
    public static bool TryParse(
        byte[] utf8,
        Dictionary<string, PrefsValue> into,
        [NotNullWhen(false)] out string? problem)
    {
        ReadOnlyMemory<byte> json = utf8;
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ReaderOptions);
            problem = ReadRoot(document.RootElement, into);
            return problem is null;
        }
        catch (JsonException e)
        {
            problem = $"invalid JSON: {e.Message}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Thrown by GetString/Name for invalid UTF-8 or unpaired \uD800-style escapes.
            problem = $"invalid text: {e.Message}";
            return false;
        }
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, PrefsValue> into)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"the top-level value is {Describe(root.ValueKind)}, not an object";

        if (!root.TryGetProperty("version", out JsonElement version))
            return "there is no \"version\" property";
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int versionNumber))
            return "\"version\" is not an integer";
        if (versionNumber != CurrentVersion)
            return $"unsupported version {versionNumber} (this game reads version {CurrentVersion})";

        if (!root.TryGetProperty("entries", out JsonElement entries))
            return "there is no \"entries\" property";
        if (entries.ValueKind != JsonValueKind.Object)
            return $"\"entries\" is {Describe(entries.ValueKind)}, not an object";

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            string key = entry.Name;
            string? problem = ReadEntry(entry.Value, out PrefsValue value);
            if (problem is not null)
                return $"entry {DescribeKey(key)}: {problem}";
            into[key] = value; // a repeated key: the last one wins
        }
        return null;
    }

    private static string? ReadEntry(JsonElement entry, out PrefsValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
            return $"is {Describe(entry.ValueKind)}, not an object";
        if (!entry.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
            return "has no \"type\" text";
        if (!entry.TryGetProperty("value", out JsonElement raw))
            return "has no \"value\"";

        string? tag = type.GetString();
        switch (tag)
        {
            case IntTag:
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetInt32(out int i))
                    return "\"value\" is not a 32-bit integer";
                value = PrefsValue.OfInt(i);
                return null;
            case FloatTag:
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetSingle(out float f) || !float.IsFinite(f))
                    return "\"value\" is not a finite 32-bit float";
                value = PrefsValue.OfFloat(f);
                return null;
            case StringTag:
                if (raw.ValueKind != JsonValueKind.String)
                    return "\"value\" is not text";
                value = PrefsValue.OfString(raw.GetString()!);
                return null;
            default:
                return $"unknown type {DescribeKey(tag ?? "")} (expected \"int\", \"float\" or \"string\")";
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "missing",
    };

    /// <summary>The key as a quoted, escaped JSON string, shortened for log messages.</summary>
    internal static string DescribeKey(string key)
    {
        const int MaxChars = 60;
        string shown = key.Length > MaxChars ? key[..MaxChars] : key;
        string quoted = "\"" + JsonEncodedText.Encode(shown, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";
        return key.Length > MaxChars ? quoted + "..." : quoted;
    }
}
