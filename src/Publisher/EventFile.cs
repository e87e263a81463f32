using System.Text;

namespace Breakline.Publisher;

/// <summary>The events file on disk: appended in batches, rotated when it passes its size, never a reason to stop the game.</summary>
internal sealed class EventFile(string path, long maxBytes, int keepFiles, Action<string> warning)
{
    public const string FileName = "events.jsonl";

    private bool _warned;

    public void Append(IReadOnlyList<string> lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) Rotate();
            var text = new StringBuilder();
            foreach (var line in lines) text.Append(line).Append('\n');
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file loses analytics, never the game; say so once.
            if (_warned) return;
            _warned = true;
            warning($"Plimsa: cannot write {path}: {e.Message}; events are dropped until it can.");
        }
    }

    /// <summary>"events.jsonl" becomes "events.1.jsonl", the older ones move up by one, the oldest beyond <c>keepFiles</c> goes.</summary>
    private void Rotate()
    {
        if (keepFiles == 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete(Numbered(keepFiles));
        for (var i = keepFiles - 1; i >= 1; i--)
        {
            if (File.Exists(Numbered(i))) File.Move(Numbered(i), Numbered(i + 1));
        }
        File.Move(path, Numbered(1));
    }

    private string Numbered(int index) =>
        Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{index}{Path.GetExtension(path)}");
}
