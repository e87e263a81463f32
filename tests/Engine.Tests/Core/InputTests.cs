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
    public void LosingAndRegainingFocusIsSeenForOneFrameEach()
    {
        var input = _engine.Host.Input;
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

        input.SetFocus(true);
        _engine.Step();
        Assert.True(input.FocusGained);
        Assert.True(input.HasFocus);
        _engine.Step();
        Assert.False(input.FocusGained);
    }
}
