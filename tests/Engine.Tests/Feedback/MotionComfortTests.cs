/*
 * Compares feedback steps with reduced motion on and off. PlayPunchAndShake runs the same sequence
 * in a fresh engine for either setting and returns the peaks, which the first test sets against
 * each other. The flicker test reads the renderer's property block after each frame instead, since
 * a steady tint can only be told from a blinking one frame by frame.
 */
using System.Numerics;
using Breakline.Engine.Feedback;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Feedback;

/// <summary>Reduced motion as the feedback steps carry it out: softer punches, still shakes, steady flickers.</summary>
public sealed class MotionComfortTests
{
    /// <summary>The largest swell and the largest sideways offset a punch and a shake on one body reach.</summary>
    private static (float Swell, float Offset) PlayPunchAndShake(bool reduced)
    {
        using var engine = new EngineFixture();
        MotionComfort.Of(engine.Runtime).Reduced = reduced;
        var body = new SceneObject("body");
        var sequence = body.AddComponent<FeedbackSequence>();
        sequence.Add(new ScalePunchStep { Target = body.Transform, Punch = Vector3.One, Duration = 0.5f, Vibrato = 1 });
        sequence.Add(new PositionShakeStep { Target = body.Transform, Amplitude = Vector3.One, Duration = 0.5f });
        sequence.PlayFeedbacks();
        var swell = 0f;
        var offset = 0f;
        // The steps last 0.5 s, or 30 frames, so the last ten leave time to settle before scale
        // and position are checked for exact rest.
        for (var i = 0; i < 40; i++)
        {
            engine.Step();
            // The body starts at scale 1 and position zero, so these differences are the steps'
            // own doing.
            swell = Math.Max(swell, body.Transform.LocalScale.X - 1f);
            offset = Math.Max(offset, body.Transform.LocalPosition.Length());
        }
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
        return (swell, offset);
    }

    [Fact]
    public void PunchesSwellByTheReducedShareAndShakesStayStill()
    {
        var full = PlayPunchAndShake(reduced: false);
        var reduced = PlayPunchAndShake(reduced: true);
        // Without this check the comparison below could pass with no motion at all, as 0 times any
        // share is 0.
        Assert.True(full.Swell > 0.3f && full.Offset > 0.3f, $"full motion: swell {full.Swell}, offset {full.Offset}");
        Assert.Equal(full.Swell * MotionComfort.ReducedPunchScale, reduced.Swell, 0.01f);
        Assert.Equal(0f, reduced.Offset);
    }

    [Fact]
    public void AReducedFlickerHoldsOneSteadyTintAndPutsItBack()
    {
        using var engine = new EngineFixture();
        MotionComfort.Of(engine.Runtime).Reduced = true;
        var renderer = new SceneObject("boss").AddComponent<MeshRenderer>(r => r.SharedMaterials = [new Material("a", Color.White)]);
        var sequence = renderer.SceneObject.AddComponent<FeedbackSequence>();
        sequence.Add(new RendererFlickerStep { Duration = 0.4f, Period = 0.1f, FlickerColor = Color.Red }).Renderer = renderer;
        sequence.PlayFeedbacks();
        // Twenty frames (about 0.33 s) stay inside the 0.4 s flicker and span more than three
        // periods of 0.1 s, so a blinking tint would be caught.
        for (var i = 0; i < 20; i++)
        {
            engine.Step();
            Assert.True(renderer.PropertyBlockOf(0) is { } block && block.TryGetColor(MaterialProperty.BaseColor, out var c) && c == Color.Red, $"tinted at frame {i}");
        }
        engine.Step(20);
        // The expression is null both when the block is gone and when it holds no base colour, so
        // either way of clearing the tint passes.
        Assert.Null(renderer.PropertyBlockOf(0) is { } after && after.TryGetColor(MaterialProperty.BaseColor, out var left) ? left : null);
    }
}
