/*
 * Feeds pointer and key input to the controls that SteeringControls builds and reads the result
 * from the joystick data they write to. Input takes effect when a frame is stepped, so each press,
 * move or release is followed by a step. Values that need time to settle are read after 10 to 30
 * frames.
 */
using System.Numerics;
using Breakline.Content.Input;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Tests.Input;

public sealed class SteeringControlsTests
{
    /// <summary>
    /// A fresh name for each call keeps the sticks apart. The radius of 200 is the distance that
    /// counts as full deflection.
    /// </summary>
    private static JoystickData Stick() => new AssetRegistry().Load(new JoystickData
    {
        Name = $"joystick-{Guid.NewGuid():N}",
        InitialValue = new JoystickInput { radius = 200f },
    });

    [Fact]
    public void AFingerAnywhereLowOnTheScreenSteersTheDragBarFromWhereItLands()
    {
        using var engine = new EngineFixture();
        var joystick = Stick();
        var rig = SteeringControls.BuildDragBar(joystick);
        engine.Step();
        var centre = joystick.Value.positionInRect;

        // Low on the screen and far to the left of the bar: the bar's centre floats to the finger.
        engine.Host.Input.PressPointer(1, new Vector2(200, 1700));
        engine.Step();
        Assert.NotEqual(centre, joystick.Value.positionInRect);
        engine.Host.Input.MovePointer(1, new Vector2(300, 1650));
        engine.Step(20);
        // The finger moved 100 to the right of where it landed, and 100 / 200 gives 0.5. The 50 it
        // moved upwards is dropped, as the bar steers sideways only.
        Assert.Equal(0.5f, joystick.Value.joystick.X, 2);
        Assert.Equal(0f, joystick.Value.joystick.Y);

        engine.Host.Input.ReleasePointer(1, new Vector2(300, 1650));
        engine.Step(30);
        Assert.Equal(0f, joystick.Value.joystick.X, 3);
        Assert.Equal(new Vector2(400, 400), rig.Background.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void TheUpperScreenTakesNoSteering()
    {
        using var engine = new EngineFixture();
        var joystick = Stick();
        SteeringControls.BuildJoystick(joystick);
        engine.Step();
        // Screen Y grows downwards, so 300 lies near the top, where the press at 1700 in the drag
        // bar test is low.
        engine.Host.Input.PressPointer(1, new Vector2(540, 300));
        engine.Step();
        Assert.False(joystick.Value.active);
    }

    [Fact]
    public void TheStickFadesWhileTheKeysSteerAndItsPicturesAreLeftToTheOptions()
    {
        using var engine = new EngineFixture();
        var joystick = Stick();
        var rig = SteeringControls.BuildDragBar(joystick);
        rig.Handle.SetActive(false);   // the player chose to hide the control
        engine.Step();
        engine.Host.Input.PressKey(Key.Left);
        engine.Step(10);

        // Full left is -1; the margin leaves room for a value that is still approaching it.
        Assert.True(joystick.Value.joystick.X < -0.9f);
        Assert.Equal(0f, rig.Visual.GetComponent<CanvasGroup>()!.Alpha);
        engine.Host.Input.ReleaseKey(Key.Left);
        engine.Step(30);
        Assert.Equal(1f, rig.Visual.GetComponent<CanvasGroup>()!.Alpha);
        // The fade works on the group's alpha alone. When it returns to 1, the handle the player
        // hid must stay inactive.
        Assert.False(rig.Handle.ActiveSelf);
    }
}
