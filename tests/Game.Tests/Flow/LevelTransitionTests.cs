/*
 * Checks when the overlay's fades set their triggers and run their completion callbacks, and how
 * an overlay behaves with a mask, a hidden start or no animator. The fade tests go through Flow,
 * which builds one scene on first use; Run starts the fades as routines on its manager, and the
 * callbacks write to the journal. The other tests create and dispose a FlowFixture of their own,
 * so no FlowScene is built for them.
 */
using Breakline.Engine;
using Breakline.Game.Tests.Events;
using OstrelGames.Internal.UI;

namespace Breakline.Game.Tests.Flow;

public sealed class LevelTransitionTests : IDisposable
{
    private readonly List<string> _journal = new();
    /// <summary>
    /// Stays null in a test that does not read Flow, which is why Dispose uses a conditional call.
    /// </summary>
    private FlowScene? _scene;

    // Only the fade tests need the whole flow; the others make a bare game of their own.
    private FlowScene Flow
    {
        get
        {
            if (_scene is not null) return _scene;
            _scene = new FlowScene();
            _scene.Step();
            return _scene;
        }
    }

    public void Dispose() => _scene?.Dispose();

    /// <summary>
    /// A fade is an enumerator and does nothing until a behaviour runs it; the manager is that
    /// behaviour here.
    /// </summary>
    private Routine Run(System.Collections.IEnumerator fade) => Flow.Manager.StartRoutine(fade);

    [Fact]
    public void AFadeInWithoutDelaySetsItsTriggerAtOnceAndCompletesWhenHidden()
    {
        var overlay = Flow.Overlay;
        Run(overlay.FadeIn(0f, () => _journal.Add("in over")));

        Assert.True(overlay.animator.GetBool(LevelTransition.In));
        // Sampled 0.1 s before the overlay's length and again 0.1 s after it, so the completion is
        // pinned between the two.
        Flow.StepSeconds(FlowScene.OverlaySeconds - 0.1f);
        Assert.Empty(_journal);
        Flow.StepSeconds(0.2f);
        Assert.Equal(new[] { "in over" }, _journal);
        Assert.True(overlay.IsHidden);
        Assert.False(overlay.animator.GetBool(LevelTransition.In));
    }

    [Fact]
    public void AFadeOutCompletesItsDelayInRealTimeAfterTheViewIsCovered()
    {
        var overlay = Flow.Overlay;
        Flow.StepSeconds(2f);
        Assert.True(overlay.IsHidden);
        // With game time at a standstill, the one-second delay can run out only if it is counted
        // in real time.
        Flow.Runtime.Clock.TimeScale = 0f;

        Run(overlay.FadeOut(1f, () => _journal.Add("out over")));
        // The view is covered within the first 0.05 s past the overlay's length. Another 0.9 s is
        // at most 0.95 s of the delay, so nothing is logged yet; 0.2 s more goes beyond the full
        // second.
        Flow.StepSeconds(FlowScene.OverlaySeconds + 0.05f);
        Assert.True(overlay.IsCovering);
        Flow.StepSeconds(0.9f);
        Assert.Empty(_journal);
        Flow.StepSeconds(0.2f);
        Assert.Equal(new[] { "out over" }, _journal);
    }

    [Fact]
    public void TheMaskShowsTheDefaultPictureFromCreationAndTakesANewOne()
    {
        using var game = new FlowFixture();
        var circle = Breakline.Engine.UI.Sprite.Draw("circle", 4, 4, (_, _) => Color.White);
        var obj = new SceneObject("Overlay");
        var mask = new SceneObject("Mask", obj.Transform).AddComponent<Breakline.Engine.UI.Image>();
        // No step follows this, so the default picture must already be in place when AddComponent
        // returns.
        var overlay = obj.AddComponent<LevelTransition>(t =>
        {
            t.maskShape = mask;
            t.defaultSprite = circle;
        });

        Assert.Same(circle, overlay.Shape);
        overlay.Shape = null;
        Assert.Null(mask.Sprite);
    }

    [Fact]
    public void AnOverlayAuthoredToStartHiddenShowsTheViewFromTheFirstFrame()
    {
        using var game = new FlowFixture();
        var obj = new SceneObject("Overlay");
        var animator = obj.AddComponent<Breakline.Engine.Animation.Animator>(a => a.Controller = FlowScene.OverlayController("HiddenStart"));
        var overlay = obj.AddComponent<LevelTransition>(t =>
        {
            t.animator = animator;
            t.startVisible = false;
        });
        game.Step();

        Assert.True(overlay.IsHidden);
        Assert.False(overlay.IsCovering);
    }

    [Fact]
    public void ABareOverlaySaysItHasNoAnimatorAndItsFadesStillComplete()
    {
        using var game = new FlowFixture();
        var owner = new SceneObject("Owner").AddComponent<LevelBuildStandIn>();
        // Nothing in this test builds an overlay, so Instance has to supply one, and no animator
        // is ever assigned to it.
        var overlay = LevelTransition.Instance;
        var done = 0;

        owner.StartRoutine(overlay.FadeOut(0.5f, () => done++));
        owner.StartRoutine(overlay.FadeIn(0f, () => done++));
        // Outlasts the 0.5 s delay of the first fade; the second has none. Both callbacks run, yet
        // the warning appears once for the two fades.
        game.Host.StepSeconds(0.6f);

        Assert.Equal(2, done);
        Assert.Single(game.LogCapture.Messages(LogLevel.Warning), m => m.Contains("no animator", StringComparison.Ordinal));
    }
}
