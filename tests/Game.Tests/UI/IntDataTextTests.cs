/*
 * Checks a text widget that writes a stored integer plus an offset into the pattern its Text
 * component held at the start. Every test builds its widget through Widget, changes the stored
 * value and reads the text, either at once or after stepping the game when the change is animated.
 * The fixture is created per test and owns the runtime in which the values and widgets live.
 */
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Game.Utils.UI;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.UI;

public sealed class IntDataTextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists when the assets
    /// are loaded there.
    /// </summary>
    private readonly FlowFixture _game = new();
    private readonly IntScriptableData _level;
    private readonly FloatScriptableData _duration;

    public IntDataTextTests()
    {
        var suffix = Guid.NewGuid().ToString("N");
        _level = _game.Runtime.Assets.Load(new IntScriptableData { Name = "Level" + suffix });
        _duration = _game.Runtime.Assets.Load(new FloatScriptableData { Name = "CountSeconds" + suffix, InitialValue = 0.5f });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The Text is added first because its content is the pattern the widget reads. The author
    /// callback runs after the defaults, so it can replace them, for instance by clearing the data.
    /// </summary>
    private IntDataText Widget(string format, int offset = 0, bool animate = false, Action<IntDataText>? author = null)
    {
        var obj = new SceneObject("LevelText");
        obj.AddComponent<Text>(t => t.Content = format);
        return obj.AddComponent<IntDataText>(w =>
        {
            w.data = _level;
            w.offset = offset;
            w.animate = animate;
            w.animateDuration = _duration;
            author?.Invoke(w);
        });
    }

    [Fact]
    public void TheStoredValuePlusTheOffsetTakesThePlaceOfThePlaceholder()
    {
        var widget = Widget("LEVEL {0}", offset: 1);

        // The level starts at 0, so offset 1 gives 1, without any step of the game.
        Assert.Equal("LEVEL 1", widget.Text!.Content);
        _level.Value = 6;
        Assert.Equal("LEVEL 7", widget.Text.Content);
        Assert.Equal(7, widget.CurrentValue);
    }

    /// <summary>
    /// "{0} {" is not a valid .NET format string, yet the value must still appear and the stray
    /// brace stay. A pattern without a placeholder is shown as it is.
    /// </summary>
    [Theory]
    [InlineData("{0}/50", "7/50")]
    [InlineData("{0} {", "7 {")]
    [InlineData("LEVEL", "LEVEL")]
    public void APatternShowsAroundTheValueAndABrokenOneStillShowsIt(string format, string shown)
    {
        _level.Value = 7;

        Assert.Equal(shown, Widget(format).Text!.Content);
    }

    [Fact]
    public void AChangeBeforeTheStartShowsAtOnceAndALaterOneCountsInWholeSteps()
    {
        var widget = Widget("{0}", animate: true);
        _level.Value = 5;
        Assert.Equal("5", widget.Text!.Content);
        _game.Step();

        _level.Value = 8;
        var shown = new List<string>();
        // Forty steps have to outlast the 0.5-second count, since the tween must be over at the
        // end. Only changes of text are recorded.
        for (var i = 0; i < 40; i++)
        {
            _game.Step();
            if (shown.Count == 0 || shown[^1] != widget.Text.Content) shown.Add(widget.Text.Content);
        }

        // The first step may still show 5 or already 6. Dropping a leading "5" and putting one
        // back accepts both, while a skipped or repeated number fails.
        Assert.Equal(new[] { "5", "6", "7", "8" }, shown.SkipWhile(s => s == "5").Prepend("5"));
        Assert.False(widget.Tw.IsActive);
    }

    [Fact]
    public void ASecondChangeDuringACountCountsOnFromTheNumberOnScreen()
    {
        var widget = Widget("{0}", offset: 100, animate: true);
        _game.Step();
        _level.Value = 10;
        _game.Host.StepSeconds(0.25f);
        // CurrentValue includes the offset, so 100 is taken off to compare with the stored value.
        // Halfway through a count from 0 to 10 the range 1 to 9 leaves the easing open.
        var midway = widget.CurrentValue - 100;
        Assert.InRange(midway, 1, 9);

        _level.Value = 0;
        _game.Step(2);
        // Heading down from where it stood, never jumping to the first target.
        Assert.InRange(widget.CurrentValue - 100, 0, midway);
        // Longer than the 0.5-second count, so the text has settled on 0 + 100.
        _game.Host.StepSeconds(0.6f);
        Assert.Equal("100", widget.Text!.Content);
    }

    [Fact]
    public void BoundByKeyItFollowsTheKeyAndUnboundItKeepsItsText()
    {
        // The stored value is reached only by its key here, as the direct reference is cleared.
        var keyed = Widget("x{0}", author: w =>
        {
            w.mode = DataMode.Accessor;
            w.data = null;
            w.accessor = new IntDataAccessor(_level.KeyName);
        });
        _level.Value = 3;
        Assert.Equal("x3", keyed.Text!.Content);

        var unbound = Widget("TAP TO PLAY", author: w => w.data = null);
        _level.Value = 4;
        Assert.Equal("TAP TO PLAY", unbound.Text!.Content);
    }

    [Fact]
    public void RebindingStopsListeningToTheOldValue()
    {
        var other = _game.Runtime.Assets.Load(new IntScriptableData { Name = "Other" + Guid.NewGuid().ToString("N"), InitialValue = 40 });
        var widget = Widget("{0}");
        widget.SetData(other);
        // If the widget still listened to the first value, this would replace 40 with 9.
        _level.Value = 9;

        Assert.Equal("40", widget.Text!.Content);
    }
}
