using System.Text;
using System.Text.Json;

namespace Breakline.Content.Loading.Json;

/// <summary>
/// Reads a content file into a <see cref="JsonTreeNode"/> tree with System.Text.Json's reader, keeping the line of
/// every value. Comments are allowed (authors annotate tuning); trailing commas are not. Malformed text gives
/// one error with its line instead of a tree.
/// </summary>
public static class JsonTreeReader
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>The tree of <paramref name="utf8"/>, or null with <paramref name="error"/> and its line set.</summary>
    public static JsonTreeNode? Read(ReadOnlySpan<byte> utf8, out string error, out int errorLine)
    {
        var preamble = Encoding.UTF8.Preamble;
        if (utf8.StartsWith(preamble)) utf8 = utf8[preamble.Length..];
        var lines = new LineIndex(utf8);
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            if (!reader.Read())
            {
                error = "the file holds no JSON value";
                errorLine = 1;
                return null;
            }
            var root = ReadValue(ref reader, lines);
            if (reader.Read())
            {
                error = "more than one JSON value: the file must hold one object";
                errorLine = lines.LineOf(reader.TokenStartIndex);
                return null;
            }
            error = "";
            errorLine = 0;
            return root;
        }
        catch (JsonException e)
        {
            error = Trim(e.Message);
            errorLine = (int)(e.LineNumber ?? 0) + 1;
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text that is not UTF-8, or a string the reader cannot turn into text.
            error = $"unreadable text: {e.Message}";
            errorLine = lines.LineOf(Math.Min(reader.BytesConsumed, utf8.Length));
            return null;
        }
    }

    private static JsonTreeNode ReadValue(ref Utf8JsonReader reader, LineIndex lines)
    {
        var line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonTreeNode(JsonTreeKind.Object, line);
                while (Next(ref reader) != JsonTokenType.EndObject)
                {
                    var nameLine = lines.LineOf(reader.TokenStartIndex);
                    var name = reader.GetString()!;
                    Next(ref reader);
                    node.Properties.Add(new JsonTreeProperty(name, nameLine, ReadValue(ref reader, lines)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonTreeNode(JsonTreeKind.Array, line);
                while (Next(ref reader) != JsonTokenType.EndArray) node.Items.Add(ReadValue(ref reader, lines));
                return node;
            }
            case JsonTokenType.String:
                return new JsonTreeNode(JsonTreeKind.String, line, reader.GetString());
            case JsonTokenType.Number:
                return new JsonTreeNode(JsonTreeKind.Number, line, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new JsonTreeNode(JsonTreeKind.True, line);
            case JsonTokenType.False:
                return new JsonTreeNode(JsonTreeKind.False, line);
            case JsonTokenType.Null:
                return new JsonTreeNode(JsonTreeKind.Null, line);
            default:
                throw new JsonException($"unexpected {reader.TokenType}", null, line - 1, null);
        }
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the file ends inside a value", null, null, null);
        return reader.TokenType;
    }

    // The reader's messages end with its own position ("LineNumber: 3 | BytePositionInLine: 7."); the report
    // gives the line itself.
    private static string Trim(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return "malformed JSON: " + (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
