using Breakline.Desktop.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>The atlases hold every letter the game's languages write: a missing one would draw as '?'.</summary>
public class FontLibraryTests
{
    [Theory]
    [InlineData("ABCXYZ abcxyz 0123456789 !?.,:;+-×%/()")]
    [InlineData("äöüÄÖÜß")]
    [InlineData("éñáíóúÉÑÁÍÓÚ¡¿")]
    [InlineData("–—‘’“”…€•")]
    public void TheAtlasHoldsEveryLetterOfTheGamesLanguages(string letters)
    {
        var held = FontLibrary.Codepoints.ToHashSet();

        Assert.All(letters.EnumerateRunes(), r => Assert.Contains(r.Value, held));
    }
}
