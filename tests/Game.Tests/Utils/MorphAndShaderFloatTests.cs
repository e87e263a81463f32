/*
 * Covers two ways of driving a shader float: the Morph component, which writes an animated height
 * to the materials of two meshes, and a feedback step that writes to renderers' property blocks.
 * The feedback tests put a step in a FeedbackSequence, play it and read the value back from the
 * block of a material slot. Steps over time need engine frames, while instant ones are checked
 * straight after playing. Each test that needs an engine creates and disposes its own fixture.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game.Utils;
using Game.Utils.Feedbacks;

namespace Breakline.Game.Tests.Utils;

public sealed class MorphAndShaderFloatTests
{
    private static readonly int Dissolve = MaterialProperty.ToId("_Dissolve");

    [Theory]
    [InlineData(0f, -3f)]
    [InlineData(3f, 0f)]
    [InlineData(6f, 3f)]
    [InlineData(9f, 0f)]
    [InlineData(12f, -3f)]
    public void MorphSweepsFromMinusThreeToThreeAndBack(float time, float expected) =>
        Assert.Equal(expected, Morph.ValueAt(time, 1f), 4);

    [Fact]
    public void MorphWritesBothMeshesOwnMaterials()
    {
        using var engine = new EngineFixture(0.5f);
        var shared = new Material("body", Color.White);
        // Both renderers start from the same shared material, so writing to that asset by mistake
        // would be caught by the last assertion.
        SkinnedMeshRenderer Mesh(string name) => new SceneObject(name).AddComponent<SkinnedMeshRenderer>(r => r.SharedMaterial = shared);
        var first = Mesh("a");
        var other = Mesh("b");
        new SceneObject("morph").AddComponent<Morph>(m => { m.firstMesh = first; m.otherMesh = other; m.speed = 2f; });
        engine.Step(2); // two frames capped at a third of a second each: game time 2/3
        // Takes the expected value from the engine's own game time, so the check doesn't depend on
        // how the frame cap rounds.
        var expected = Morph.ValueAt(Time.GameTime, 2f);
        Assert.Equal(expected, first.Material.GetFloat(Morph.ShaderAnimationHeight), 4);
        Assert.Equal(expected, other.Material.GetFloat(Morph.ShaderAnimationHeight), 4);
        Assert.Equal(0f, shared.GetFloat(Morph.ShaderAnimationHeight)); // the shared asset is untouched
    }

    /// <summary>
    /// Builds a one-second dissolve step on a linear curve from 0 to 1. The author callback runs
    /// last, so it can override any of these settings before the step joins the sequence.
    /// </summary>
    private static (FeedbackSequence Sequence, ShaderFloatPropertyFeedback Step, MeshRenderer Renderer) Dissolver(Action<ShaderFloatPropertyFeedback> author)
    {
        var body = new SceneObject("wall");
        var renderer = body.AddComponent<MeshRenderer>();
        var sequence = body.AddComponent<FeedbackSequence>();
        var step = new ShaderFloatPropertyFeedback { targetRenderer = renderer, propertyName = "_Dissolve", animateDuration = 1f, curve = Curve.Linear(0f, 0f, 1f, 1f) };
        author(step);
        sequence.Add(step);
        return (sequence, step, renderer);
    }

    /// <summary>
    /// Gives NaN when the slot has no block, so that an override that was not written fails a
    /// comparison and isn't read as 0.
    /// </summary>
    private static float Shown(Renderer renderer, int slot = 0) => renderer.PropertyBlockOf(slot)?.GetFloat(Dissolve) ?? float.NaN;

    [Fact]
    public void OverTimeDrivesTheRemappedCurveAndStoppingHalfwayLeavesTheValue()
    {
        using var engine = new EngineFixture();
        var (sequence, step, renderer) = Dissolver(s => { s.remapZero = 2f; s.remapOne = 4f; });
        Assert.Equal(1f, step.Duration);
        Assert.Equal(1f, sequence.TotalDuration);
        sequence.PlayFeedbacks();
        // 30 frames are half a second, so the linear curve stands at 0.5 and the remap gives 2 +
        // 0.5 * (4 - 2) = 3.
        engine.Step(30);
        Assert.Equal(3f, Shown(renderer), 3);
        sequence.StopFeedbacks();
        // Long enough for the step to have finished had it kept running; the value must neither go
        // on to 4 nor be reset.
        engine.Step(60);
        Assert.Equal(3f, Shown(renderer), 3);

        sequence.PlayFeedbacks();
        // One frame more than the full second, so rounding in the summed frame times can't leave
        // the curve just short of its end.
        engine.Step(61);
        Assert.Equal(4f, Shown(renderer), 4);
    }

    [Fact]
    public void InstantModeSetsEveryListedSlotOfEveryActiveRendererUnderTheRootAndKeepsOtherOverrides()
    {
        using var engine = new EngineFixture();
        var root = new SceneObject("boss");
        var a = new SceneObject("a", root.Transform).AddComponent<MeshRenderer>();
        var b = new SceneObject("b", root.Transform).AddComponent<MeshRenderer>();
        var hidden = new SceneObject("hidden", root.Transform);
        var off = hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        // An override placed on slot 1 of "a" beforehand. The step has to add its float to the
        // existing block, as a fresh block would lose this colour.
        var flash = new MaterialPropertyBlock();
        flash.SetColor(MaterialProperty.EmissionColor, Color.White);
        a.SetPropertyBlock(flash, 1);

        var sequence = root.AddComponent<FeedbackSequence>();
        sequence.Add(new ShaderFloatPropertyFeedback
        {
            findRenderersFromParent = true, findRoot = root.Transform, propertyName = "_Dissolve",
            mode = ShaderFloatPropertyFeedback.Mode.Instant, instantValue = 0.7f, materialIndices = [0, 1],
        });
        // No frame is stepped before the checks: instant mode must have written both slots by the
        // time this returns.
        sequence.PlayFeedbacks();
        Assert.Equal(0.7f, Shown(a, 0));
        Assert.Equal(0.7f, Shown(a, 1));
        Assert.Equal(0.7f, Shown(b, 1));
        Assert.Equal(Color.White, a.PropertyBlockOf(1)!.GetColor(MaterialProperty.EmissionColor));
        // The inactive renderer was not touched, so its slot has no block at all.
        Assert.Null(off.PropertyBlockOf(0));
    }

    [Fact]
    public void MissingTargetRendererIsAnAuthoringErrorReportedWhenTheStepPlays()
    {
        using var engine = new EngineFixture();
        var (sequence, _, _) = Dissolver(s => { s.targetRenderer = null; s.mode = ShaderFloatPropertyFeedback.Mode.Instant; s.Label = "dissolve"; });
        // The missing renderer must surface as a logged error that names the field, not as an
        // exception thrown from here.
        sequence.PlayFeedbacks();
        Assert.Contains(engine.Errors, e => e.Contains("targetRenderer"));
    }

    [Fact]
    public void GetFeedbackFindsTheFirstStepOfAType()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        var pause = sequence.Add(new PauseStep());
        var first = sequence.Add(new ShaderFloatPropertyFeedback());
        sequence.Add(new ShaderFloatPropertyFeedback());
        Assert.Same(first, sequence.GetFeedback<ShaderFloatPropertyFeedback>());
        // A base type matches too: every step is a FeedbackStep, so the first in the list, the
        // pause, is returned.
        Assert.Same(pause, sequence.GetFeedback<FeedbackStep>());
        Assert.Null(sequence.GetFeedback<ScalePunchStep>());
    }
}
