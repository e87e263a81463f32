/*
 * Starts the whole game once per test and compares measured text widths with the boxes in the
 * built scene. The constructor points preferences at a temporary folder and starts the content, so
 * the scene and the string table exist before the test body runs. The test never switches the
 * game's language: it reads each language's strings straight from the table and measures them with
 * Skia. Texts that are too wide are collected and reported together at the end.
 */
using Breakline.Content.Accessibility;
using Breakline.Content.Localization;
using Breakline.Content.Scenes;
using Breakline.Content.Screens;
using Breakline.Content.Startup;
using Breakline.Desktop.Rendering;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game.Events;
using Game.Localization;
using Game.Utils.UI;
using SkiaSharp;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>
/// Every screen of the game built, and every text it can show measured in every shipped language with the
/// game's font as the window draws it: a text wider than its box is a translation that does not fit.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    // The largest values the patterns are shown with: a level in the hundreds, a full volume, the UI at its largest.
    private const int SampleValue = 150;

    private readonly TempFolder _data = new();
    private readonly EngineFixture _game = new();
    private readonly SKTypeface _font = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontLibrary.FontFile));

    public TextFitTests()
    {
        // Game events belong to the process, not to this runtime, so they are cleared before the
        // content starts and again once the game is disposed.
        GameEvents.Reset();
        // Must be set before the content starts, so that settings are read from and saved to the
        // temporary folder.
        _game.Runtime.Prefs = new PrefsStore(_data.File("prefs.json"), Log.Warning);
        _game.Runtime.Screen.Resize(1080, 1920);
        var content = new GameContentSession();
        content.Startup().Start(_game.Runtime, GameScene.Create(content));
        _game.Step(3);
    }

    public void Dispose()
    {
        // The game goes first, while the font and its preferences file still exist; the folder
        // holding that file goes last.
        _game.Dispose();
        GameEvents.Reset();
        _font.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void EveryTextOfEveryScreenFitsItsBoxInEveryLanguage()
    {
        var table = StringTable.Instance!;
        Assert.Equal(["en", "de", "es"], table.Languages.Select(l => l.Code));
        var scene = _game.Runtime.Scene;
        var keyed = scene.FindAll<LocalizedText>(includeInactive: true);
        // A search that found few texts would let the loop below pass almost unchecked, so the
        // count is guarded first. Inactive objects are included because closed screens must fit
        // too.
        Assert.True(keyed.Count > 30, $"only {keyed.Count} texts found: is every screen built?");
        var accessibility = scene.FindFirst<AccessibilityPanel>(includeInactive: true)!;
        var language = scene.FindFirst<LanguageOption>(includeInactive: true)!;
        var sound = scene.FindFirst<SoundOptionLabel>(includeInactive: true)!;
        var hints = scene.FindFirst<Breakline.Content.Hints.FirstLevelHints>(includeInactive: true)!;
        var hintsAgain = scene.FindFirst<Breakline.Content.Hints.ShowHintsAgainButton>(includeInactive: true)!;

        var tooWide = new List<string>();
        foreach (var texts in table.Languages)
        {
            string Shown(string key) => TextFormat.Apply(texts.Texts[key], SampleValue);
            void Check(Text text, string shown)
            {
                var box = text.SceneObject.GetComponent<RectTransform>()!.Rect.Width;
                // The outline widens the text on both sides. A text exactly as wide as its box
                // still fits.
                var width = Measure(shown, text.FontSize) + 2f * text.OutlineWidth;
                if (width > box) tooWide.Add($"{texts.Code}: \"{shown}\" in {PathOf(text.Transform)} is {width:0} wide, its box {box:0}");
            }

            foreach (var localized in keyed) Check(localized.text, Shown(localized.key));
            // The labels from here on are checked by name, once for each wording listed, because
            // one label can show several.
            foreach (var value in new[] { accessibility.motionText, accessibility.wallsText })
            {
                Check(value, Shown(TextKeys.On));
                Check(value, Shown(TextKeys.Off));
            }
            foreach (var value in new[] { accessibility.leftKeyText, accessibility.rightKeyText })
            {
                Check(value, Shown(TextKeys.AccessibilityPressAKey));
                Check(value, TextFormat.Apply(texts.Texts[TextKeys.AccessibilityKeyTaken], "F11"));
            }
            Check(accessibility.scaleText, Shown(TextKeys.AccessibilityUiSizeValue));
            Check(language.value, texts.Name);
            Check(sound.text, Shown(TextKeys.PauseVolume));
            Check(sound.text, Shown(TextKeys.PauseMuted));
            // This pattern takes two key names, so it is formatted directly and not through Shown,
            // which fills in a single number.
            Check(hints.steerText, string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Texts[TextKeys.HintSteer], "Left", "Right"));
            Check(hintsAgain.label, Shown(TextKeys.HintShowAgain));
            Check(hintsAgain.label, Shown(TextKeys.HintShownAgain));
        }

        Assert.True(tooWide.Count == 0, string.Join("\n", tooWide));
    }

    // As the window lays a line out: the glyphs' advances at the text's size, and a gap of 2% of it between glyphs.
    private float Measure(string text, float size)
    {
        using var font = new SKFont(_font, size);
        // Ten characters at size 50 have nine gaps of 1 each, so 9 is added to the advances. For
        // an empty text Math.Max keeps the gap count at 0 instead of -1.
        return font.MeasureText(text) + size * 0.02f * Math.Max(0, text.Length - 1);
    }

    /// <summary>
    /// Recurses up to the root and appends names on the way back, giving a path such as
    /// Canvas/Panel/Label for the failure message.
    /// </summary>
    private static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? $"{PathOf(parent)}/{transform.SceneObject.Name}" : transform.SceneObject.Name;
}
