using System.Numerics;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.Engine.Tests.Physics;

namespace Breakline.Engine.Tests.Rendering;

/// <summary>
/// The draw list takes a pose at rest from the frame before instead of working it out again, and never draws a
/// pose that changed (moved, moved by a parent, moved by a body between steps) where it was.
/// </summary>
public sealed class DrawnPoseTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static MeshRenderer Dress(SceneObject obj)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(Vector3.One).Build("box");
        renderer.SharedMaterial = new Material("m", Color.White);
        return renderer;
    }

    private static Vector3 DrawnAt(Renderer renderer, float alpha = 0.5f)
    {
        foreach (var item in RenderWorld.Current.CollectDrawItems(alpha))
            if (item.Renderer == renderer) return item.World.Translation;
        throw new InvalidOperationException($"{renderer.Name} was not drawn");
    }

    [Fact]
    public void AStillPoseIsReusedAndOneThatMovesOrWhoseParentMovesIsDrawnWhereItMoved()
    {
        var parent = new SceneObject("Segment");
        var prop = Dress(new SceneObject("Prop", parent.Transform));
        prop.Transform.LocalPosition = new Vector3(1, 2, 3);
        var world = RenderWorld.Current;

        Assert.Equal(new Vector3(1, 2, 3), DrawnAt(prop));
        Assert.Equal(0, world.PosesReused);
        Assert.Equal(new Vector3(1, 2, 3), DrawnAt(prop));
        Assert.Equal(1, world.PosesReused);

        prop.Transform.LocalPosition = new Vector3(4, 5, 6);
        Assert.Equal(new Vector3(4, 5, 6), DrawnAt(prop));
        Assert.Equal(0, world.PosesReused);

        parent.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(4, 5, 16), DrawnAt(prop));

        // Another pose hook is asked again, whatever the last one said.
        world.DrawMatrixProvider = (Transform t, float alpha, out Matrix4x4 m) =>
        {
            m = Matrix4x4.CreateTranslation(7, 7, 7);
            return true;
        };
        Assert.Equal(new Vector3(7, 7, 7), DrawnAt(prop));
        Assert.Equal(new Vector3(7, 7, 7), DrawnAt(prop));
        Assert.Equal(0, world.PosesReused);
    }

    [Fact]
    public void ABodyIsInterpolatedEveryFrameWhileItMovesAndReusedOnceItRests()
    {
        var box = _f.DynamicBox("Box", Vector3.Zero);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearVelocity = new Vector3(0, 0, 6);
        var renderer = Dress(box);
        _f.Step(2);
        var world = RenderWorld.Current;

        // Frames between the same two steps, each at its own alpha and none taken from the one before, not even
        // after a frame drawn at the last step's pose exactly (where a moving body and one at rest look alike).
        rb.GetInterpolatedPose(0.25f, out var quarter, out _);
        rb.GetInterpolatedPose(0.75f, out var threeQuarters, out _);
        Assert.Equal(box.Transform.Position, DrawnAt(renderer, 1f));
        Assert.Equal(quarter.Z, DrawnAt(renderer, 0.25f).Z, 4);
        Assert.Equal(threeQuarters.Z, DrawnAt(renderer, 0.75f).Z, 4);
        Assert.Equal(0, world.PosesReused);

        // Stopped: after the step that left it where the one before did, it rests and is reused.
        rb.LinearVelocity = Vector3.Zero;
        _f.Step(2);
        var rest = box.Transform.Position;
        Assert.Equal(rest, DrawnAt(renderer, 0.25f));
        Assert.Equal(rest, DrawnAt(renderer, 0.75f));
        Assert.Equal(1, world.PosesReused);

        // Pushed again: the next step's interpolation is drawn, not the pose at rest.
        rb.LinearVelocity = new Vector3(0, 0, 6);
        _f.Step();
        rb.GetInterpolatedPose(0.5f, out var moving, out _);
        Assert.NotEqual(rest.Z, moving.Z);
        Assert.Equal(moving.Z, DrawnAt(renderer).Z, 4);
    }
}
