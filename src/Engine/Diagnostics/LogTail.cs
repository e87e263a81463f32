namespace Breakline.Engine;

/// <summary>The last lines the log wrote, as the file has them, kept for a crash report. Not thread-safe: the log's lock guards it.</summary>
internal sealed class LogTail
{
    private readonly string[] _lines;
    private int _start;
    private int _count;

    public LogTail(int capacity) => _lines = new string[capacity];

    public void Add(string line)
    {
        _lines[(_start + _count) % _lines.Length] = line;
        if (_count < _lines.Length) _count++;
        else _start = (_start + 1) % _lines.Length;
    }

    /// <summary>The kept lines, oldest first.</summary>
    public string[] ToArray()
    {
        var lines = new string[_count];
        for (var i = 0; i < _count; i++) lines[i] = _lines[(_start + i) % _lines.Length];
        return lines;
    }
}
