/*
 * Checks the number, colour, fill and feedbacks of a life bar in the world. The constructor loads
 * a red-to-blue gradient, its life bounds of 10 and 50, and game params that select the colour
 * mode; Bar wires the gradient and bounds into a new bar. Tests call OnHealthChanged themselves,
 * as the bar is not subscribed to the health, and some then change the shared bounds or mode.
 */
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Game.Data;
using Game.UI;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.UI;

public sealed class WorldLifeBarTests : IDisposable
{
    private static readonly Color Low = new(1f, 0f, 0f, 1f);
    private static readonly Color High = new(0f, 0f, 1f, 1f);

    private readonly FlowFixture _game = new();
    private readonly GradientScriptableData _gradient;
    private readonly IntScriptableData _min;
    private readonly IntScriptableData _max;
    private readonly GameParams _params;

    public WorldLifeBarTests()
    {
        // One suffix for the four assets keeps their names apart from those other tests load.
        var suffix = Guid.NewGuid().ToString("N");
        _gradient = Load(new GradientScriptableData { Name = "LifeGradient" + suffix, InitialValue = Gradient.FromColors(Low, High) });
        _min = Load(new IntScriptableData { Name = "MinLife" + suffix, InitialValue = 10 });
        _max = Load(new IntScriptableData { Name = "MaxLife" + suffix, InitialValue = 50 });
        _params = Load(new GameParams { Name = "Params" + suffix, wallColor = GameParams.WallColorMode.Life });
        // The bar is never handed these params, so they are loaded and initialised before a bar
        // exists. The block mode test later changes wallColor on this same object.
        _params.Init();
    }

    public void Dispose() => _game.Dispose();

    private T Load<T>(T asset) where T : Asset => _game.Runtime.Assets.Load(asset);

    private WorldLifeBar Bar(string format = "{0}")
    {
        var obj = new SceneObject("WorldLifeBar");
        var text = new SceneObject("Amount", obj.Transform).AddComponent<Text>();
        var fill = new SceneObject("Fill", obj.Transform).AddComponent<Image>();
        return obj.AddComponent<WorldLifeBar>(b =>
        {
            b.lifeGradient = _gradient;
            b.gradientMinLife = _min;
            b.gradientMaxLife = _max;
            b.lifeAmount = text;
            b.fill = fill;
            b.lifeAmountFormat = format;
        });
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.01f);
        Assert.Equal(expected.G, actual.G, 0.01f);
        Assert.Equal(expected.B, actual.B, 0.01f);
    }

    /// <summary>
    /// The colour position is (life - 10) / (50 - 10), held to 0..1: 30 gives 0.5, 5 lies below the
    /// lower bound and gives 0, 80 lies above the upper one and gives 1. The fill ignores these
    /// bounds and uses the full amount of 100, so the same lives fill 0.3, 0.05 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(5, 0f)]
    [InlineData(80, 1f)]
    public void InLifeModeTheNumberTakesTheGradientBetweenItsBounds(int life, float t)
    {
        var bar = Bar();
        bar.OnHealthChanged(TestHealth.Create(100, current: life));

        Assert.Equal(life.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.lifeAmount!.Content);
        AssertColor(_gradient.Value.Evaluate(t), bar.lifeAmount.Color);
        Assert.Equal(life / 100f, bar.fill!.FillAmount, 0.001f);
    }

    [Fact]
    public void InBlockModeTheNumberIsWhiteAndThePatternFramesIt()
    {
        _params.wallColor = GameParams.WallColorMode.Block;
        var bar = Bar("x{0} HP");
        // In life mode 12 would sit at (12 - 10) / 40 = 0.05, almost pure red, so white can only
        // come from the block mode.
        bar.OnHealthChanged(TestHealth.Create(40, current: 12));

        Assert.Equal("x12 HP", bar.lifeAmount!.Content);
        Assert.Equal(Color.White, bar.lifeAmount.Color);

        // A pattern without a placeholder is shown as it stands, without the number.
        var plain = Bar("HP");
        plain.OnHealthChanged(TestHealth.Create(40, current: 12));
        Assert.Equal("HP", plain.lifeAmount!.Content);
    }

    [Fact]
    public void ChangingABoundRecoloursWhileEnabledAndNotWhileDisabled()
    {
        var bar = Bar();
        bar.OnHealthChanged(TestHealth.Create(100, current: 30));

        // With the upper bound at 30, a life of 30 sits at (30 - 10) / (30 - 10) = 1, the blue
        // end. No health change is reported, so the bound's own change must recolour the text.
        _max.Value = 30;
        AssertColor(High, bar.lifeAmount!.Color);

        bar.Enabled = false;
        // An enabled bar would move to (30 - 10) / (130 - 10), about 0.17 and close to red. The
        // unchanged blue shows that a disabled bar does not react.
        _max.Value = 130;
        AssertColor(High, bar.lifeAmount.Color);
        bar.Enabled = true;
        // The lower bound now equals the life, which gives 0 and the red end, so the bar listens
        // again after being enabled.
        _min.Value = 30;
        AssertColor(Low, bar.lifeAmount.Color);
    }

    [Fact]
    public void EachChangeAtZeroPlaysOnlyTheDeadFeedback()
    {
        var bar = Bar();
        var changed = bar.SceneObject.AddComponent<FeedbackSequence>();
        var dead = new SceneObject("Dead", bar.Transform).AddComponent<FeedbackSequence>();
        var plays = new List<string>();
        // Both sequences write into one list, so it records their order as well as their number.
        changed.Steps.Add(new JournalStep("changed", plays));
        dead.Steps.Add(new JournalStep("dead", plays));
        bar.healthChangedFeedback = changed;
        bar.deadFeedback = dead;

        var health = TestHealth.Create(10, current: 4);
        bar.OnHealthChanged(health);
        health.Current = 0;
        bar.OnHealthChanged(health);
        _game.Host.StepSeconds(0.2f);
        // The life has not changed since the last call, yet the dead feedback plays again: the bar
        // goes by the life being zero, not by the moment it gets there. The 0.2 s before it
        // separates the two plays.
        bar.OnHealthChanged(health);

        Assert.Equal(new[] { "changed", "dead", "dead" }, plays);
    }
}
