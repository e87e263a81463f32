/*
 * Tests how a CameraBrain picks among the VirtualCameras in the scene and moves its own transform,
 * and the Camera lens beside it, to the chosen view. Still and Brain build the pieces while an
 * EngineFixture is open; the brain then makes its choice during Step, so each change of priority
 * or Enabled is followed by a step before the result is read. Linear blends with round durations
 * let expected positions be worked out from the frame count at 60 frames a second.
 */
using System.Numerics;
using Breakline.Engine.Cameras;
using Breakline.Engine.Rendering;
using Breakline.Engine.Tweening;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    private static VirtualCamera Still(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<VirtualCamera>(c => { c.Priority = priority; c.FieldOfView = fov; });
    }

    private static CameraBrain Brain(CameraBlend blend) =>
        new SceneObject("Main Camera").AddComponent<CameraBrain>(b => b.DefaultBlend = blend);

    [Fact]
    public void LiveCameraIsTheHighestPriorityAndTheLatestSwitchedOnAmongEquals()
    {
        using var engine = new EngineFixture();
        var brain = Brain(CameraBlend.Cut);
        var low = Still("low", Vector3.Zero, priority: 5);
        var first = Still("first", Vector3.UnitX, priority: 10);
        var second = Still("second", Vector3.UnitY, priority: 10);
        engine.Step();
        // First and second tie at 10, and second was switched on later. Low, at 5, is out of the
        // running.
        Assert.Same(second, brain.ActiveVirtualCamera);
        Assert.True(second.IsLive);
        Assert.False(first.IsLive);

        first.Enabled = false;
        first.Enabled = true; // switched on again: now the latest
        engine.Step();
        Assert.Same(first, brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.UnitX, brain.Transform.Position);

        // With both cameras at 10 switched off, the one at 5 is the best left.
        first.Enabled = false;
        second.Enabled = false;
        engine.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.True(brain.IsLive(low));

        // Changed while the camera is off, so the new priority must count once it is switched on.
        second.Priority = 50;
        second.Enabled = true;
        engine.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void BlendEasesFromTheOldViewToTheNewOneWithBothLiveMeanwhile()
    {
        using var engine = new EngineFixture();
        var brain = Brain(new CameraBlend(Ease.Linear, 1f));
        var lens = brain.SceneObject.AddComponent<Camera>();
        var a = Still("a", Vector3.Zero, fov: 40f);
        engine.Step();
        Assert.Equal(40f, lens.FieldOfView); // the first camera is cut to
        Assert.False(brain.IsBlending);

        var activations = new List<string>();
        // Listening starts after the cut to a, so only b is expected in the list.
        brain.OnCameraActivated.AddListener(c => activations.Add(c.Name));
        var b = Still("b", new Vector3(10, 0, 0), priority: 20, fov: 80f);
        // This frame only sets the blend going, at weight 0. The 60 frames after it make up the
        // full second.
        engine.Step(); // the blend starts at the old view
        Assert.True(brain.IsBlending);
        Assert.Same(a, brain.BlendingFrom);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        engine.Step(30);
        // 30 of 60 frames give half weight: X is halfway from 0 to 10, and the field of view
        // halfway from 40 to 80.
        Assert.Equal(5f, brain.Transform.Position.X, 3);
        Assert.Equal(60f, lens.FieldOfView, 2);
        Assert.True(a.IsLive);
        Assert.True(b.IsLive);
        engine.Step(30);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position);
        // Once the blend is over, the old camera stops being live.
        Assert.False(a.IsLive);
        Assert.Equal(["b"], activations);
    }

    [Theory]
    [InlineData("a", "b", 0.5f)] // exact pair
    [InlineData(null, "b", 0.25f)] // any other camera to b
    [InlineData("a", null, 3f)] // a to any camera
    [InlineData("b", "a", 9f)] // no rule: the default blend
    public void CustomBlendRulesPickTheBestFit(string? from, string? to, float expected)
    {
        using var engine = new EngineFixture();
        var brain = Brain(new CameraBlend(Ease.Linear, 9f));
        var a = Still("a", Vector3.Zero);
        var b = Still("b", Vector3.UnitX);
        var c = Still("c", Vector3.UnitY);
        VirtualCamera? Named(string? name) => name switch { "a" => a, "b" => b, "c" => c, _ => null };
        // All three rules fit a to b. The exact pair is added last, so taking the first match
        // would give 0.25 instead of 0.5.
        brain.CustomBlends.Add(new CameraBlendRule { From = null, To = b, Blend = new CameraBlend(Ease.Linear, 0.25f) });
        brain.CustomBlends.Add(new CameraBlendRule { From = a, To = null, Blend = new CameraBlend(Ease.Linear, 3f) });
        brain.CustomBlends.Add(new CameraBlendRule { From = a, To = b, Blend = new CameraBlend(Ease.Linear, 0.5f) });
        // A null name in the data stands for a camera that no rule mentions, here c. So the second
        // row asks for c to b and the third for a to c.
        var fromCamera = Named(from) ?? c;
        var toCamera = Named(to) ?? c;
        Assert.Equal(expected, brain.BlendFor(fromCamera, toCamera).Duration);
    }

    [Fact]
    public void CutRuleSwitchesAtOnce()
    {
        using var engine = new EngineFixture();
        var brain = Brain(CameraBlend.Default);
        var a = Still("a", Vector3.Zero);
        // Starts below a's default priority of 10, so a is live first and raising b to 99 forces
        // the switch.
        var b = Still("b", new Vector3(0, 0, 7), priority: 1);
        brain.CustomBlends.Add(new CameraBlendRule { From = a, To = b, Blend = CameraBlend.Cut });
        engine.Step();
        b.Priority = 99;
        engine.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 0, 7), brain.Transform.Position);
    }

    [Fact]
    public void ChangeDuringABlendGoesOnFromTheViewAsItStands()
    {
        using var engine = new EngineFixture();
        var brain = Brain(new CameraBlend(Ease.Linear, 1f));
        Still("a", Vector3.Zero);
        engine.Step();
        Still("b", new Vector3(10, 0, 0), priority: 20);
        // One frame starts the blend and 30 more bring it halfway, to X = 5.
        engine.Step(31);
        var midway = brain.Transform.Position;
        Still("c", new Vector3(10, 10, 0), priority: 30);
        engine.Step();
        Assert.Equal(midway, brain.Transform.Position); // no jump
        // The new blend starts from a view held between two cameras, so there is no single camera
        // to name as its source.
        Assert.Null(brain.BlendingFrom);
        // The second blend takes its own full second, however far the first one had come.
        engine.Step(60);
        Assert.Equal(new Vector3(10, 10, 0), brain.Transform.Position);
    }

    [Fact]
    public void NoCameraLeavesTheViewWhereItIs()
    {
        using var engine = new EngineFixture();
        var brain = Brain(CameraBlend.Cut);
        // A place other than the origin, so a brain that reset its transform would be noticed.
        brain.Transform.Position = new Vector3(1, 2, 3);
        engine.Step(3);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 2, 3), brain.Transform.Position);
    }
}
