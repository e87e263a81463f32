/*
 * Checks how raw input sent by the host between frames becomes the state that game code reads
 * during a frame. The tests feed presses, moves, stick values or focus changes into the host's
 * input, then call Step, which publishes them. Down, up, lost and gained are edges that last for
 * one step, while held state stays until it is changed. Several tests therefore step a second time
 * with no new input, to show that the edge is gone and the state is not.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void PointerEventsArePublishedForOneFrameInOrder()
    {
        var input = _engine.Host.Input;
        input.MovePointer(0, new Vector2(1, 1)); // hover without a press: ignored
        // The press makes pointer 0 held, so the following move counts, unlike the hover before
        // it. Both events reach the same frame in the order sent.
        input.PressPointer(0, new Vector2(10, 20));
        input.MovePointer(0, new Vector2(15, 20));
        _engine.Step();
        Assert.Equal(new[] { PointerPhase.Pressed, PointerPhase.Moved }, input.PointerEvents.Select(e => e.Phase));
        Assert.Equal(new Vector2(15, 20), input.HeldPointers[0]);

        input.ReleasePointer(0, new Vector2(30, 20));
        _engine.Step();
        Assert.Equal(PointerPhase.Released, Assert.Single(input.PointerEvents).Phase);
        Assert.False(input.AnyPointerHeld);
        _engine.Step();
        Assert.Empty(input.PointerEvents);
    }

    [Fact]
    public void KeyDownAndUpLastOneFrameAndATapBetweenFramesIsSeen()
    {
        var input = _engine.Host.Input;
        input.PressKey(Key.Space);
        _engine.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        _engine.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        input.ReleaseKey(Key.Space);
        // F11 goes down and up before the next step. Both edges are still reported in that frame,
        // although the key is no longer held when it is published.
        input.PressKey(Key.F11);
        input.ReleaseKey(Key.F11);
        _engine.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.GetKeyDown(Key.F11));
        Assert.True(input.GetKeyUp(Key.F11));
        Assert.False(input.GetKey(Key.F11));
    }

    [Fact]
    public void AHeldKeyReleasedAndPressedAgainBetweenFramesStaysHeld()
    {
        var input = _engine.Host.Input;
        input.PressKey(Key.Space);
        _engine.Step();

        // Space is already held, so the release and the new press both fall into one frame. Both
        // edges show, and the held state follows the last event; letting the release win would
        // leave the key up while the player holds it.
        input.ReleaseKey(Key.Space);
        input.PressKey(Key.Space);
        _engine.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space)); // the last thing the player did was press it

        _engine.Step();
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void PressingAHeldKeyAgainIsNotANewPress()
    {
        var input = _engine.Host.Input;
        input.PressKey(Key.Space);
        _engine.Step();
        input.PressKey(Key.Space); // key repeat from the window
        _engine.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
    }

    [Fact]
    public void PadButtonsHaveTheKeysEdgesAndAreNoKeys()
    {
        var input = _engine.Host.Input;
        input.PressGamepadButton(GamepadButton.South);
        input.PressGamepadButton(GamepadButton.Start);
        input.ReleaseGamepadButton(GamepadButton.Start); // a tap between two frames
        _engine.Step();
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.GetGamepadButton(GamepadButton.South));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.Start));
        Assert.True(input.GetGamepadButtonUp(GamepadButton.Start));
        Assert.False(input.GetGamepadButton(GamepadButton.Start));
        // Pad buttons and keys are kept apart: South and Start are down here, yet no Key value
        // reports a press.
        Assert.DoesNotContain(Enum.GetValues<Key>(), key => input.GetKey(key) || input.GetKeyDown(key));

        input.PressGamepadButton(GamepadButton.South); // still held: nothing new
        input.PressKey(Key.Space);
        _engine.Step();
        Assert.False(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.GetGamepadButton(GamepadButton.South));
        // Covers both directions at once: the repeated South press makes no new edge, and the
        // Space press does not show up as a pad button.
        Assert.DoesNotContain(Enum.GetValues<GamepadButton>(), button => input.GetGamepadButtonDown(button));

        input.ReleaseGamepadButton(GamepadButton.South);
        input.ReleaseGamepadButton(GamepadButton.East); // never held: nothing
        _engine.Step();
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(input.GetGamepadButtonUp(GamepadButton.East));
        Assert.True(input.GetKey(Key.Space));
    }

    /// <summary>
    /// Each axis is limited to -1..1 by itself, so (3, -7) becomes (1, -1) and is not scaled to
    /// unit length. Values that are not finite become 0: positive infinity is not treated as a
    /// large number and held to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(3f, -7f, 1f, -1f)]                 // a pad reporting past its range is held to it
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 0f)]
    public void ThePadsLeftStickIsPublishedAtTheNextFrameWithinItsRange(float x, float y, float expectedX, float expectedY)
    {
        var input = _engine.Host.Input;
        input.SetGamepadLeftStick(new Vector2(x, y));
        // The value just set is not visible yet, so the stick cannot change in the middle of a
        // frame.
        Assert.Equal(Vector2.Zero, input.GamepadLeftStick);

        _engine.Step();
        Assert.Equal(new Vector2(expectedX, expectedY), input.GamepadLeftStick);

        _engine.Step();   // it holds until the host sends another value
        Assert.Equal(new Vector2(expectedX, expectedY), input.GamepadLeftStick);
    }

    [Fact]
    public void LosingAndRegainingFocusIsSeenForOneFrameEach()
    {
        var input = _engine.Host.Input;
        // Without a call to SetFocus the input counts as focused, and this starting state is not
        // reported as a change.
        _engine.Step();
        Assert.True(input.HasFocus);
        Assert.False(input.FocusLost);

        input.SetFocus(false);
        _engine.Step();
        Assert.True(input.FocusLost);
        Assert.False(input.HasFocus);
        input.SetFocus(false); // the window says so every frame: not a new loss
        _engine.Step();
        Assert.False(input.FocusLost);

        // Regaining focus has its own edge, FocusGained, which is set for this frame and cleared
        // by the next step.
        input.SetFocus(true);
        _engine.Step();
        Assert.True(input.FocusGained);
        Assert.True(input.HasFocus);
        _engine.Step();
        Assert.False(input.FocusGained);
    }
}
