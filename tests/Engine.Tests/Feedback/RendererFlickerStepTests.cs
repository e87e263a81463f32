/*
 * Checks that a flickering step tints every material slot of a renderer for the first half of each
 * period, and afterwards gives back whatever override each slot had. Shown reads a slot's colour
 * from its property block, and the tests advance frames of 1/60 s between readings. Slot 0 starts
 * without an override and slot 1 with blue, so both kinds of restoring are covered.
 */
using Breakline.Engine.Feedback;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Feedback;

public sealed class RendererFlickerStepTests
{
    /// <summary>
    /// Null means that the slot has no property block, or that its block sets no base colour;
    /// either way the material's own colour shows.
    /// </summary>
    private static Color? Shown(Renderer renderer, int slot) =>
        renderer.PropertyBlockOf(slot) is { } block && block.TryGetColor(MaterialProperty.BaseColor, out var c) ? c : null;

    [Fact]
    public void FlashesEveryPeriodOnEverySlotAndPutsTheRenderersOwnOverridesBack()
    {
        using var engine = new EngineFixture();
        var renderer = new SceneObject("boss").AddComponent<MeshRenderer>(r => r.SharedMaterials = [new Material("a", Color.White), new Material("b", Color.White)]);
        var own = new MaterialPropertyBlock();
        own.SetColor(MaterialProperty.BaseColor, Color.Blue);
        renderer.SetPropertyBlock(own, 1);
        var sequence = renderer.SceneObject.AddComponent<FeedbackSequence>();
        var flicker = sequence.Add(new RendererFlickerStep { Duration = 0.4f, Period = 0.2f, FlickerColor = Color.Red });
        flicker.Renderer = renderer; // bound at run time, as the boss does

        sequence.PlayFeedbacks();
        Assert.Equal(Color.Red, Shown(renderer, 0));
        Assert.Equal(Color.Red, Shown(renderer, 1));
        engine.Step(7); // 0.117 s: second half of the first period
        Assert.Null(Shown(renderer, 0));
        Assert.Equal(Color.Blue, Shown(renderer, 1));
        engine.Step(6); // 0.217 s: lit again
        Assert.Equal(Color.Red, Shown(renderer, 0));
        // The stop comes at 0.217 s, while the slots are lit, so the step must undo its red at
        // once instead of waiting for the dark half.
        sequence.StopFeedbacks();
        Assert.Null(Shown(renderer, 0));
        Assert.Equal(Color.Blue, Shown(renderer, 1));

        sequence.PlayFeedbacks();
        // 30 frames are 0.5 s, past the 0.4 s duration, so this run ends by itself and has to
        // restore the slots too.
        engine.Step(30);
        Assert.False(sequence.IsPlaying);
        Assert.Null(Shown(renderer, 0));
        Assert.Equal(Color.Blue, Shown(renderer, 1));
    }

    [Fact]
    public void UnboundFlickerDoesNothing()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        sequence.Add(new RendererFlickerStep());
        sequence.PlayFeedbacks();
        engine.Step(30);
        Assert.Empty(engine.Errors);
    }
}
