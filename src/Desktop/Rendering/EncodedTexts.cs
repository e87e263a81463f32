using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Breakline.Engine.UI;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Texts as Raylib takes them, kept from frame to frame: each text's content in UTF-8 and its measured size at a
/// font, size and spacing. Handing Raylib a string encodes it anew on every call, and an outlined text is drawn
/// nine times a frame; a text whose content stays the same is now neither encoded nor measured again, and one
/// whose content (or size) changes is, in the frame it changes.
/// </summary>
public sealed class EncodedTexts
{
    private readonly ConditionalWeakTable<Text, Entry> _entries = new();

    /// <summary>Contents encoded so far (first sight of a text, or a new content).</summary>
    public int Encodings { get; private set; }

    /// <summary>The entry of <paramref name="text"/> for <paramref name="content"/>, encoded again when the content changed.</summary>
    public Entry Get(Text text, string content)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            entry = new Entry();
            _entries.Add(text, entry);
        }
        if (!ReferenceEquals(entry.Content, content) && !string.Equals(entry.Content, content, StringComparison.Ordinal))
        {
            entry.Encode(content);
            Encodings++;
        }
        return entry;
    }

    public sealed class Entry
    {
        private uint _font;
        private float _size;
        private float _spacing;
        private bool _measured;
        private Vector2 _measure;

        internal Entry()
        {
        }

        public string? Content { get; private set; }

        /// <summary>The content in UTF-8 with its closing zero; the buffer is reused when it is big enough.</summary>
        public byte[] Utf8 { get; private set; } = new byte[16];

        /// <summary>The size measured for this content at this font, size and spacing, if it was.</summary>
        public bool TryGetMeasure(uint font, float size, float spacing, out Vector2 measured)
        {
            measured = _measure;
            return _measured && _font == font && _size == size && _spacing == spacing;
        }

        public void SetMeasure(uint font, float size, float spacing, Vector2 measured)
        {
            _font = font;
            _size = size;
            _spacing = spacing;
            _measure = measured;
            _measured = true;
        }

        internal void Encode(string content)
        {
            var length = Encoding.UTF8.GetByteCount(content);
            if (Utf8.Length < length + 1) Utf8 = new byte[Math.Max(length + 1, Utf8.Length * 2)];
            Encoding.UTF8.GetBytes(content, Utf8);
            Utf8[length] = 0;
            Content = content;
            _measured = false;
        }
    }
}
