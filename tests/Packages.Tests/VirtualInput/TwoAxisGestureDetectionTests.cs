using System.Numerics;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Packages.Tests.VirtualInput;

public sealed class TwoAxisGestureDetectionTests
{
    [Theory]
    // orientation, drag to (x, y), expected stick
    [InlineData(-1f, 30f, 40f, 0.3f, 0.4f)]    // full disc
    [InlineData(-1f, 0f, -300f, 0f, -1f)]      // clamped to length 1
    [InlineData(-1f, 300f, 400f, 0.6f, 0.8f)]
    [InlineData(0f, 30f, 40f, 0.3f, 0f)]       // upward values flattened onto the axis
    [InlineData(0f, 30f, -40f, 0.3f, -0.4f)]   // the lower half-disc is kept
    [InlineData(90f, 30f, 40f, 0.3f, 0.4f)]    // axis up: the right half is kept
    [InlineData(90f, -30f, 40f, 0f, 0.4f)]     // the left half is flattened onto the vertical
    public void TheStickFollowsTheFingerInsideItsDiscOrHalfDisc(float orientation, float x, float y, float expectedX, float expectedY)
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(orientation: orientation);
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(x, y));

        Assert.Equal(expectedX, rig.Stick.X, 4);
        Assert.Equal(expectedY, rig.Stick.Y, 4);
    }

    [Fact]
    public void AHalfDiscStickNeverReportsAnUpwardValueWhileGliding()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(d => d.damping = 0.6f);
        rig.Press(Vector2.Zero);
        rig.Engine.Host.Input.MovePointer(1, new Vector2(540 + 50, 960 - 60));
        for (var i = 0; i < 20; i++)
        {
            rig.Step();
            Assert.True(rig.Stick.Y <= 0f, $"frame {i}: {rig.Stick}");
        }
        Assert.Equal(0.5f, rig.Stick.X, 3);
    }

    [Theory]
    [InlineData(250f, 150f)]   // 150 beyond the ring: the centre is pulled by 150
    [InlineData(100f, 0f)]     // exactly on the ring: no pull
    public void ADynamicStickPullsItsCentreSoTheFingerStaysOnTheRing(float dragX, float expectedCentreX)
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(d => d.dynamic = true, orientation: -1f);
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(dragX, 0));

        Assert.Equal(expectedCentreX, rig.Value.positionInRect.X, 3);
        Assert.Equal(1f, rig.Stick.X, 4);

        rig.Drag(new Vector2(dragX - 100, 0));   // back towards the moved centre
        Assert.Equal(expectedCentreX, rig.Value.positionInRect.X, 3);
        Assert.Equal(0f, rig.Stick.X, 4);
    }

    [Fact]
    public void ADynamicStickKeepsFollowingAFingerThatGoesOnAwayFromItsMovedCentre()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(d => d.dynamic = true, orientation: -1f);
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(250, 0));
        Assert.Equal(150f, rig.Value.positionInRect.X, 3);

        rig.Drag(new Vector2(400, 0));   // on, away from the moved centre: pulled along behind the finger

        Assert.Equal(300f, rig.Value.positionInRect.X, 3);
        Assert.Equal(0f, rig.Value.positionInRect.Y, 3);
        Assert.Equal(1f, rig.Stick.X, 4);
    }

    [Fact]
    public void AStaticStickKeepsItsCentreBeyondTheRing()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(orientation: -1f);
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(0, -250));
        Assert.Equal(Vector2.Zero, rig.Value.positionInRect);
        Assert.Equal(-1f, rig.Stick.Y, 4);
    }

    [Fact]
    public void AFloatingStickJumpsToAPressOutsideTheRingAndStartsFromThere()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(d => d.floating = true, orientation: -1f);
        rig.Press(new Vector2(-200, 100));
        Assert.Equal(new Vector2(-200, 100), rig.Value.positionInRect);
        Assert.Equal(Vector2.Zero, rig.Stick);

        rig.Drag(new Vector2(-200, 40));
        Assert.Equal(-0.6f, rig.Stick.Y, 4);

        // The centre stays where it jumped for the next gesture.
        rig.Release(new Vector2(-200, 40));
        Assert.Equal(new Vector2(-200, 100), rig.Value.positionInRect);
    }

    [Fact]
    public void RelativeModeAddsUpTheMovementAndClampsItToTheDisc()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(d => d.useDelta = true, orientation: -1f);
        rig.Press(new Vector2(300, 100));
        Assert.Equal(Vector2.Zero, rig.Stick);
        rig.Drag(new Vector2(330, 60));
        Assert.Equal(0.3f, rig.Stick.X, 4);
        Assert.Equal(-0.4f, rig.Stick.Y, 4);
        rig.Drag(new Vector2(630, 60));
        Assert.Equal(1f, rig.Stick.Length(), 4);
    }

    [Fact]
    public void AnAbsoluteStickShowsWhereTheFingerIsNotTheWayItCame()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(orientation: -1f);
        rig.Press(new Vector2(40, 0));     // inside the ring: the centre stays, and the stick deflects at once
        Assert.Equal(0.4f, rig.Stick.X, 4);
        rig.Drag(new Vector2(300, 0));     // far past a full deflection
        Assert.Equal(1f, rig.Stick.X, 4);

        rig.Drag(new Vector2(50, 0));      // back inside: half a deflection at once
        Assert.Equal(0.5f, rig.Stick.X, 4);
    }
}
