using System.Text.Json;

namespace Breakline.Publisher;

/// <summary>
/// The SDK's own configuration (content/plimsa.json): whether it records at all, the folder below the data
/// folder it writes to, how many events go to the file in one write, and how large the file may grow before
/// it is rotated.
/// </summary>
public sealed record PlimsaSettings
{
    public bool Enabled { get; init; } = true;

    /// <summary>Folder below the data folder; the events go to its "events.jsonl".</summary>
    public string Folder { get; init; } = "analytics";

    /// <summary>Events written together; a flush writes whatever is queued.</summary>
    public int BatchSize { get; init; } = 16;

    /// <summary>Size past which the file is moved to "events.1.jsonl" (the older ones shifted) and a fresh one begun.</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;

    /// <summary>Rotated files kept besides the current one.</summary>
    public int KeepFiles { get; init; } = 3;

    /// <summary>Recording off: the calls are accepted and dropped.</summary>
    public static PlimsaSettings Disabled { get; } = new() { Enabled = false };

    /// <summary>
    /// Reads <paramref name="path"/>. A missing or broken file, or a field out of range, gives the reason in
    /// <paramref name="problem"/> and the disabled settings: the game never stops on its analytics.
    /// </summary>
    public static PlimsaSettings Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"{path}: not found; analytics are off.";
            return Disabled;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"{path}: the file must hold one object; analytics are off.";
                return Disabled;
            }
            var settings = new PlimsaSettings();
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "$schema":
                        break;
                    case "enabled":
                        settings = settings with { Enabled = ReadBool(field) };
                        break;
                    case "folder":
                        settings = settings with { Folder = ReadFolder(field) };
                        break;
                    case "batchSize":
                        settings = settings with { BatchSize = (int)ReadPositive(field, int.MaxValue) };
                        break;
                    case "maxFileBytes":
                        settings = settings with { MaxFileBytes = ReadPositive(field, long.MaxValue) };
                        break;
                    case "keepFiles":
                        settings = settings with { KeepFiles = (int)ReadPositive(field, 100, allowZero: true) };
                        break;
                    default:
                        throw new FormatException($"field '{field.Name}' is not known (enabled, folder, batchSize, maxFileBytes, keepFiles)");
                }
            }
            return settings;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}; analytics are off.";
            return Disabled;
        }
    }

    private static bool ReadBool(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"field '{field.Name}' must be true or false"),
    };

    private static string ReadFolder(JsonProperty field)
    {
        var text = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
        if (string.IsNullOrWhiteSpace(text) || Path.IsPathRooted(text) || text.Split('/', '\\').Contains(".."))
            throw new FormatException($"field '{field.Name}' must be a folder name below the data folder");
        return text;
    }

    private static long ReadPositive(JsonProperty field, long max, bool allowZero = false)
    {
        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt64(out var value) || value > max || value < (allowZero ? 0 : 1))
            throw new FormatException($"field '{field.Name}' must be a whole number from {(allowZero ? 0 : 1)} to {max}");
        return value;
    }
}
