/*
 * Tests where a VirtualCamera ends up when a body component places it relative to its Follow
 * target and LookAt turns it. Tests with a body put it on the camera's own scene object, and Step
 * computes the pose and writes it to the transform. The first step after switching on takes the
 * pose without damping; later steps ease towards it. Expected numbers are worked out by hand from
 * target, offset and weights, at 60 frames a second.
 */
using System.Numerics;
using Breakline.Engine.Cameras;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Cameras;

public sealed class VirtualCameraBodyTests
{
    [Fact]
    public void FollowOffsetSnapsWhenSwitchedOnThenCatchesUpWithDamping()
    {
        using var engine = new EngineFixture();
        var target = new SceneObject("unit");
        var cam = new SceneObject("cam").AddComponent<VirtualCamera>(c => c.Follow = target.Transform);
        cam.SceneObject.AddComponent<FollowOffsetBody>(b => { b.FollowOffset = new Vector3(0, 4, -8); b.Damping = new Vector3(0, 0, 0.5f); });
        engine.Step();
        // Z is damped, but the first frame snaps to the full offset all the same.
        Assert.Equal(new Vector3(0, 4, -8), cam.Transform.Position);

        target.Transform.Position = new Vector3(2, 0, 10);
        engine.Step();
        Assert.Equal(2f, cam.Transform.Position.X, 4); // no damping on X: rigid
        // The goal on Z is 10 - 8 = 2, so the gap from -8 is 10. One frame of 0.5 s damping leaves
        // about 8.6 of it, which puts the camera near -6.6.
        Assert.InRange(cam.Transform.Position.Z, -8f, 1.9f); // lagging behind on Z
        engine.Step(29); // 0.5 s in all: 99% of the 10-unit gap made up
        // Damping is the time in which 99% of a gap closes, so 0.1 of the 10 units is left and Z
        // stands at 1.9.
        Assert.InRange(cam.Transform.Position.Z, 2f - 0.11f, 2f - 0.09f);
        engine.Step(60);
        Assert.Equal(2f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void FollowOffsetInTheTargetsFrameTurnsWithIt()
    {
        using var engine = new EngineFixture();
        var target = new SceneObject("unit");
        // The turn takes the target's backward offset of 5 from -Z to -X. In world space the
        // camera would stay at Z = -5.
        target.Transform.Rotation = MathUtil.Euler(0, 90, 0); // facing +X
        var cam = new SceneObject("cam").AddComponent<VirtualCamera>(c => c.Follow = target.Transform);
        cam.SceneObject.AddComponent<FollowOffsetBody>(b => { b.FollowOffset = new Vector3(0, 0, -5); b.Space = FollowSpace.Target; });
        engine.Step();
        Assert.Equal(-5f, cam.Transform.Position.X, 4);
        Assert.Equal(0f, cam.Transform.Position.Z, 4);
    }

    [Fact]
    public void PartWeightsFollowAndAimAtAShareOfTheTargetsSidewaysPlaceAndTheAimOffsetLooksAhead()
    {
        using var engine = new EngineFixture();
        var runner = new SceneObject("runner");
        runner.Transform.Position = new Vector3(6, 0, 20);
        var cam = new SceneObject("cam").AddComponent<VirtualCamera>(c =>
        {
            c.Follow = runner.Transform;
            c.LookAt = runner.Transform;
            c.LookAtOffset = new Vector3(0, 0, 7);
            c.LookAtWeight = new Vector3(0.5f, 1, 1);
        });
        cam.SceneObject.AddComponent<FollowOffsetBody>(b =>
        {
            b.FollowOffset = new Vector3(0, 12, -12);
            b.FollowWeight = new Vector3(0.5f, 1, 1);
        });
        engine.Step();

        // X is half the runner's 6, Y is 0 + 12 and Z is 20 - 12. The weight applies to the
        // target's position, not to the offset.
        Assert.Equal(new Vector3(3, 12, 8), cam.Transform.Position);
        // Aimed at (3, 0, 27): straight down the track, 7 m past the runner.
        var towards = Vector3.Normalize(new Vector3(3, 0, 27) - cam.Transform.Position);
        // The dot product of two unit vectors is 1 only when they point the same way, so this
        // checks the direction without comparing rotations.
        Assert.Equal(1f, Vector3.Dot(cam.Transform.Forward, towards), 4);
    }

    /// <summary>
    /// The offset from the target is (-sin heading, -cos heading) times the radius on X and Z, so
    /// heading 0 is behind it at Z = -4 and 90 is at X = -4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -4f)]
    [InlineData(90f, -4f, 0f)]
    [InlineData(180f, 0f, 4f)]
    [InlineData(-90f, 4f, 0f)]
    public void OrbitPlacesTheCameraAroundItsTargetByHeading(float heading, float x, float z)
    {
        using var engine = new EngineFixture();
        var target = new SceneObject("boss");
        target.Transform.Position = new Vector3(0, 1, 0);
        var cam = new SceneObject("cam").AddComponent<VirtualCamera>(c => { c.Follow = target.Transform; c.LookAt = target.Transform; });
        cam.SceneObject.AddComponent<OrbitalBody>(o => { o.HorizontalAxis = heading; o.Radius = 4f; o.Height = 2f; });
        engine.Step();
        var p = cam.Transform.Position;
        Assert.Equal(x, p.X, 4);
        // Height is added to the target's own Y: 1 + 2. The radius of 4 is measured level, so
        // height doesn't shorten it.
        Assert.Equal(3f, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
        // Looking at the target.
        var towards = Vector3.Normalize(target.Transform.Position - p);
        Assert.Equal(1f, Vector3.Dot(cam.Transform.Forward, towards), 4);
    }

    [Fact]
    public void CameraWithoutBodyOrLookAtKeepsItsAuthoredPose()
    {
        using var engine = new EngineFixture();
        var target = new SceneObject("unit");
        target.Transform.Position = new Vector3(5, 5, 5);
        // Follow alone moves nothing; it takes a body to act on it. The far-off target would show
        // up in the pose if it did.
        var cam = new SceneObject("cam").AddComponent<VirtualCamera>(c => c.Follow = target.Transform);
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = MathUtil.Euler(10, 20, 0);
        engine.Step();
        Assert.Equal(new Vector3(1, 2, 3), cam.State.Position);
        Assert.Equal(MathUtil.Euler(10, 20, 0), cam.State.Rotation);
    }

    [Fact]
    public void DestroyedTargetsAreLetGoWithoutErrors()
    {
        using var engine = new EngineFixture();
        var target = new SceneObject("unit");
        var cam = new SceneObject("cam").AddComponent<VirtualCamera>(c => { c.Follow = target.Transform; c.LookAt = target.Transform; });
        cam.SceneObject.AddComponent<FollowOffsetBody>();
        engine.Step();
        // Taken after one step, so it is the pose the body computed while the target was still
        // there.
        var before = cam.Transform.Position;
        target.Destroy();
        engine.Step(5);
        Assert.Equal(before, cam.Transform.Position);
        // A component still reaching for the destroyed target would leave an error here even if
        // the camera stood still.
        Assert.Empty(engine.Errors);
    }
}
