using System.Numerics;
using System.Text;
using Breakline.Desktop.Rendering;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>A text is encoded and measured once while it stays the same, and again in the frame it changes.</summary>
public class EncodedTextsTests
{
    private static string Decoded(EncodedTexts.Entry entry) => Encoding.UTF8.GetString(entry.Utf8, 0, Array.IndexOf(entry.Utf8, (byte)0));

    [Fact]
    public void ATextWhoseContentChangesIsEncodedAndMeasuredAgainAndAnUnchangedOneIsNot()
    {
        using var game = new EngineFixture();
        var life = new SceneObject("Life", null).AddComponent<Text>();
        var texts = new EncodedTexts();

        var entry = texts.Get(life, "240");
        entry.SetMeasure(7, 40f, 0.8f, new Vector2(60f, 40f));
        Assert.Equal("240", Decoded(entry));

        // The same content built again (a counter written every frame) is neither encoded nor measured again.
        var again = texts.Get(life, string.Concat("24", "0"));
        Assert.Same(entry, again);
        Assert.Equal(1, texts.Encodings);
        Assert.True(again.TryGetMeasure(7, 40f, 0.8f, out var measured));
        Assert.Equal(new Vector2(60f, 40f), measured);
        // A new size or font needs its own measure.
        Assert.False(again.TryGetMeasure(7, 44f, 0.88f, out _));
        Assert.False(again.TryGetMeasure(8, 40f, 0.8f, out _));

        // Shot down to 9, then a longer text with letters beyond ASCII: drawn as it now reads, not as it read.
        var changed = texts.Get(life, "9");
        Assert.Equal("9", Decoded(changed));
        Assert.False(changed.TryGetMeasure(7, 40f, 0.8f, out _));
        Assert.Equal("¡Nivel 10 superado, señor!", Decoded(texts.Get(life, "¡Nivel 10 superado, señor!")));
        Assert.Equal(3, texts.Encodings);
    }

    [Fact]
    public void EachTextKeepsItsOwnEntry()
    {
        using var game = new EngineFixture();
        var left = new SceneObject("Left", null).AddComponent<Text>();
        var right = new SceneObject("Right", null).AddComponent<Text>();
        var texts = new EncodedTexts();

        Assert.Equal("12", Decoded(texts.Get(left, "12")));
        Assert.Equal("75", Decoded(texts.Get(right, "75")));
        Assert.Equal("12", Decoded(texts.Get(left, "12")));
        Assert.Equal(2, texts.Encodings);
    }
}
