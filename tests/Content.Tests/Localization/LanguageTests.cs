/*
 * Tests the choice of language from the system's settings up to the running game. The first two
 * theories call SystemLanguage.Detect and the string table's Pick directly; the last test drives a
 * player through the options panel, reads the saved preference from disk, and starts a second
 * player on the same data folder.
 */
using Breakline.Content.Localization;
using Breakline.Content.Tests.EndToEnd;
using Breakline.Content.Tests.Support;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game.Localization;

namespace Breakline.Content.Tests.Localization;

/// <summary>The language a player reads: picked from the saved choice and the system's, changed in the options, kept.</summary>
public sealed class LanguageTests
{
    /// <summary>
    /// The rows show the order LC_ALL, LC_MESSAGES, LANG, with an empty value passed over like a
    /// missing one. C and POSIX name no language, so the UI culture decides, and an empty culture
    /// gives null. With useCulture set, the variables are ignored.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, "en_US.UTF-8", false, "", "de_DE.UTF-8")]
    [InlineData("", "es_ES.UTF-8", "en_US.UTF-8", false, "", "es_ES.UTF-8")]
    [InlineData(null, null, "de_AT", false, "", "de_AT")]
    [InlineData("C", null, "C.UTF-8", false, "", null)]
    [InlineData("POSIX", null, null, false, "es-MX", "es-MX")]
    [InlineData("de_DE.UTF-8", null, null, true, "es-ES", "es-ES")]
    public void TheSystemLanguageComesFromTheLocaleVariablesOnUnixAndTheUiCultureElsewhere(
        string? lcAll, string? lcMessages, string? lang, bool useCulture, string uiCulture, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        // The variables are looked up through a delegate, so the test does not depend on the
        // machine's own environment.
        Assert.Equal(expected, SystemLanguage.Detect(name => environment.GetValueOrDefault(name), useCulture, uiCulture));
    }

    /// <summary>
    /// Region and encoding are dropped, so de_AT.UTF-8 picks de. A saved value that is no shipped
    /// language, such as klingon, gives way to the system's.
    /// </summary>
    [Theory]
    [InlineData(null, "de_AT.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", "en")]
    [InlineData(null, null, "en")]
    [InlineData("es", "de_DE.UTF-8", "es")]
    [InlineData("klingon", "es-ES", "es")]
    public void TheSavedChoiceComesFirstThenTheSystemsLanguageWhereShippedElseEnglish(string? saved, string? system, string expected)
    {
        var table = ShippedStrings.Use();

        Assert.Equal(expected, table.Pick(saved, system));
    }

    [Fact]
    public void TheOptionsLanguageButtonChangesEveryTextAtOnceAndTheChoiceIsKept()
    {
        using var data = new TempFolder();
        // The inner block disposes the first player before prefs.json is read and the second
        // player starts.
        using (var player = new PlayerDriver(data.Path))
        {
            player.WaitForMenu();
            Assert.Equal("LEVEL 1", player.MenuLevelText);
            player.TapButton("OPTIONS");
            player.Step(30); // the panel pops in
            Assert.Contains(player.Runtime.Scene.FindAll<Text>(), t => t.Content == "ENGLISH" && t.SceneObject.ActiveInHierarchy);
            player.TapAt("Language", "Value");

            Assert.Equal("de", StringTable.Instance!.Language);
            Assert.Equal("STUFE 1", player.MenuLevelText);
            var shown = player.Runtime.Scene.FindAll<Text>().Select(t => t.Content).ToHashSet();
            Assert.Contains("SPRACHE", shown);
            Assert.Contains("SCHLIESSEN", shown);
            Assert.DoesNotContain("OPTIONS", shown);

            // Each tap moves on by one language: English, German, then Spanish, which is the
            // choice expected in the saved preferences.
            player.TapAt("Language", "Value");
            Assert.Equal("NIVEL 1", player.MenuLevelText);
            player.TapButton("CERRAR");
        }
        Assert.Equal("es", new Breakline.Engine.Storage.PrefsStore(data.File("prefs.json")).GetString(LanguageOption.PrefsKey));

        using var again = new PlayerDriver(data.Path);
        again.WaitForMenu();
        Assert.Equal("es", StringTable.Instance!.Language);
        Assert.Equal("NIVEL 1", again.MenuLevelText);
    }
}
