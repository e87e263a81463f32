using System.Numerics;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Packages.Tests.VirtualInput;

public sealed class SingleAxisGestureDetectionTests
{
    private const float R = StickRig<SingleAxisGestureDetection>.Radius;

    [Theory]
    // orientation, drag to (x, y), expected stick
    [InlineData(0f, 50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -30f, 80f, -0.3f, 0f)]      // the vertical part of the drag is dropped
    [InlineData(0f, 250f, 0f, 1f, 0f)]          // clamped to a full deflection
    [InlineData(0f, -400f, 10f, -1f, 0f)]
    [InlineData(90f, 40f, 60f, 0f, 0.6f)]       // a vertical bar keeps only y
    [InlineData(45f, 100f, 0f, 0.5f, 0.5f)]     // projected onto the diagonal
    public void AnAbsoluteBarSetsTheStickToTheDragProjectedOnItsAxis(float orientation, float x, float y, float expectedX, float expectedY)
    {
        using var rig = new StickRig<SingleAxisGestureDetection>(orientation: orientation);
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(x, y));

        Assert.Equal(expectedX, rig.Stick.X, 4);
        Assert.Equal(expectedY, rig.Stick.Y, 4);
        Assert.True(rig.Value.active);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void DampingMovesAFixedFractionOfTheWayEachFrame(float damping)
    {
        using var rig = new StickRig<SingleAxisGestureDetection>(d => d.damping = damping);
        rig.Press(new Vector2(R, 0));   // one frame of smoothing already ran after the press
        var expected = 1f - damping;
        Assert.Equal(expected, rig.Stick.X, 4);

        rig.Step();
        expected += (1f - expected) * (1f - damping);
        Assert.Equal(expected, rig.Stick.X, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]   // above 1 the fraction is clamped to 0, never moves backwards
    public void FullDampingNeverMovesTheStick(float damping)
    {
        using var rig = new StickRig<SingleAxisGestureDetection>(d => d.damping = damping);
        rig.Press(new Vector2(60, 0));
        rig.Step(30);
        Assert.Equal(Vector2.Zero, rig.Stick);
    }

    [Theory]
    [InlineData(150f, true)]    // outside the ring: the centre jumps there
    [InlineData(100f, true)]    // exactly on the ring counts as outside
    [InlineData(99f, false)]
    public void AFloatingBarMovesItsCentreToAPressOutsideTheRing(float pressX, bool jumps)
    {
        using var rig = new StickRig<SingleAxisGestureDetection>(d => d.floating = true);
        rig.Press(new Vector2(pressX, 0));

        Assert.Equal(jumps ? new Vector2(pressX, 0) : Vector2.Zero, rig.Value.positionInRect);
        Assert.Equal(jumps ? 0f : pressX / R, rig.Stick.X, 4);

        rig.Drag(new Vector2(pressX + 50, 0));   // the centre never follows the finger
        Assert.Equal(jumps ? 0.5f : 1f, rig.Stick.X, 4);
        Assert.Equal(jumps ? new Vector2(pressX, 0) : Vector2.Zero, rig.Value.positionInRect);
    }

    [Fact]
    public void ANonFloatingBarKeepsItsCentreWhereverThePressLands()
    {
        using var rig = new StickRig<SingleAxisGestureDetection>();
        rig.Press(new Vector2(300, 0));
        Assert.Equal(Vector2.Zero, rig.Value.positionInRect);
        Assert.Equal(1f, rig.Stick.X, 4);
    }

    [Fact]
    public void RelativeModeStartsAtTheCentreOnEveryPressAndAddsUpTheMovement()
    {
        using var rig = new StickRig<SingleAxisGestureDetection>(d =>
        {
            d.useDelta = true;
            d.autoReset = false;
        });
        rig.Press(new Vector2(-200, 50));
        Assert.Equal(Vector2.Zero, rig.Stick);

        rig.Drag(new Vector2(-170, 90));   // +30 along the axis; the vertical part is dropped
        rig.Drag(new Vector2(-150, 0));    // +20 more
        Assert.Equal(0.5f, rig.Stick.X, 4);
        Assert.Equal(0f, rig.Stick.Y, 4);

        rig.Drag(new Vector2(100, 0));     // far beyond a full deflection
        Assert.Equal(1f, rig.Stick.X, 4);

        rig.Release(new Vector2(100, 0));
        rig.Press(new Vector2(300, 0));    // a new press anywhere aims at the centre again
        Assert.Equal(0f, rig.Detector.TargetValue.X, 4);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.7f)]
    public void ReleasingResetsTheStickOnlyWithAutoReset(bool autoReset, float expected)
    {
        using var rig = new StickRig<SingleAxisGestureDetection>(d => d.autoReset = autoReset);
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(70, 0));
        rig.Release(new Vector2(70, 0));
        rig.Step(3);

        Assert.False(rig.Value.active);
        Assert.Equal(expected, rig.Stick.X, 4);
    }

    [Fact]
    public void ARingOfNoSizeGivesNoDeflectionRatherThanAnInfiniteOne()
    {
        using var rig = new StickRig<SingleAxisGestureDetection>();
        rig.Data.Value = rig.Value with { radius = 0f };
        rig.Press(Vector2.Zero);
        rig.Drag(new Vector2(50, 0));
        Assert.Equal(Vector2.Zero, rig.Stick);
    }

    [Theory]
    [InlineData(0f, 0f, 99.9f, true)]
    [InlineData(0f, 0f, 100f, false)]
    [InlineData(10f, 20f, 30f, true)]
    public void IsTouchInRadiusIsStrictlyInsideTheRing(float cx, float cy, float x, bool inside)
    {
        var input = new JoystickInput { positionInRect = new Vector2(cx, cy), radius = 100f };
        Assert.Equal(inside, input.IsTouchInRadius(new Vector2(x, cy)));
    }

    [Fact]
    public void AnAbsoluteStickShowsWhereTheFingerIsNotTheWayItCame()
    {
        using var rig = new StickRig<SingleAxisGestureDetection>();
        rig.Press(new Vector2(40, 0));     // inside the ring: the centre stays
        rig.Drag(new Vector2(300, 0));     // far past a full deflection
        Assert.Equal(1f, rig.Stick.X, 4);

        rig.Drag(new Vector2(50, 0));      // back inside: half a deflection at once
        Assert.Equal(0.5f, rig.Stick.X, 4);
    }
}
