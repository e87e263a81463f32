/*
 * Drives WindowInputPump with scripted or hand-written devices and reads the outcome from the
 * game's own input. In each frame the pump polls the device into a WindowInputFrame and passes it
 * on, then the game steps, and only then is the input read. Keeping Pump before Step matters, as
 * the tests expect an edge in the same frame as its script line. Each test has its own game
 * fixture, so held keys and pointers don't leak between tests.
 */
using System.Numerics;
using Breakline.Desktop.Input;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Input;

/// <summary>The pump is the code both the real window and a replayed script go through.</summary>
public class WindowInputPumpTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly List<PointerEvent> _seen = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Plays the lines from frame 0 to one frame past the last and gathers the pointer events after
    /// each step, since they are read per frame.
    /// </summary>
    private void Replay(params string[] lines)
    {
        var device = new ScriptedInputDevice(InputScript.Parse(lines));
        var pump = new WindowInputPump(_game.Runtime.Input);
        // The highest frame number is taken, so the lines need not end with the latest one.
        var last = lines.Select(l => int.Parse(l.Split(' ')[0])).Max();
        for (var frame = 0; frame <= last + 1; frame++)
        {
            pump.Pump(device, frame);
            _game.Step();
            _seen.AddRange(_game.Runtime.Input.PointerEvents);
        }
    }

    [Fact]
    public void AMouseDragIsPointer0PressedMovedAndReleased()
    {
        Replay("1 press 10 20", "2 move 30 20", "3 move 50 20", "4 release 50 20");
        Assert.Equal(
            [(0, PointerPhase.Pressed, new Vector2(10, 20)), (0, PointerPhase.Moved, new Vector2(30, 20)), (0, PointerPhase.Moved, new Vector2(50, 20)), (0, PointerPhase.Released, new Vector2(50, 20))],
            _seen.Select(e => (e.PointerId, e.Phase, e.Position)));
        Assert.False(_game.Runtime.Input.AnyPointerHeld);
    }

    [Fact]
    public void AClickShorterThanAFrameStillPressesThenReleases()
    {
        // Both edges fall in frame 1, where a comparison of held states between frames would see
        // no click at all.
        Replay("1 press 10 20", "1 release 10 20");
        Assert.Equal([PointerPhase.Pressed, PointerPhase.Released], _seen.Select(e => e.Phase));
    }

    [Fact]
    public void FingersAreSeparatePointersBesideTheMouse()
    {
        // Pointer 0 belongs to the mouse, so a finger's id moves up by one: touch 0 becomes
        // pointer 1 and touch 4 becomes pointer 5.
        Replay("1 touch-down 0 5 5", "1 touch-down 4 50 50", "2 touch-move 4 60 50", "3 touch-up 0", "4 touch-up 4");
        Assert.Equal(
            [(1, PointerPhase.Pressed), (5, PointerPhase.Pressed), (5, PointerPhase.Moved), (1, PointerPhase.Released), (5, PointerPhase.Released)],
            _seen.Select(e => (e.PointerId, e.Phase)));
    }

    [Fact]
    public void KeysArriveAsGameKeysAndF11OrAltEnterAsksForFullscreen()
    {
        // F11 is never released, yet it may ask only once, at frame 2. Alt is already held when
        // Enter goes down at frame 5, and at frame 8 the two arrive together with the other Alt
        // key.
        var device = new ScriptedInputDevice(InputScript.Parse(["0 key-down Space", "1 key-up Space", "2 key-down F11", "4 key-down LeftAlt", "5 key-down Enter",
            // Struck together, and reported as the window does, in key-code order: Enter before Alt.
            "6 key-up Enter", "6 key-up LeftAlt", "8 key-down Enter", "8 key-down RightAlt"]));
        var pump = new WindowInputPump(_game.Runtime.Input);
        var toggles = new List<int>();
        var spaceDown = new List<int>();
        for (var frame = 0; frame < 10; frame++)
        {
            pump.Pump(device, frame);
            // The request is read from the pump itself, for the frame just pumped, and doesn't
            // depend on the game's step.
            if (pump.FullscreenToggleRequested) toggles.Add(frame);
            _game.Step();
            if (_game.Runtime.Input.GetKeyDown(Key.Space)) spaceDown.Add(frame);
        }
        // Space is held until frame 1 but counts as newly down only in frame 0.
        Assert.Equal([0], spaceDown);
        Assert.False(_game.Runtime.Input.GetKey(Key.Space));
        Assert.Equal([2, 5, 8], toggles);
    }

    [Fact]
    public void PadButtonsArriveAsTheGamesOwnAndTouchNoKey()
    {
        // South is held over two frames, while Start goes down and up within frame 3, so both of
        // its edges must show in that one frame.
        var device = new ScriptedInputDevice(InputScript.Parse(["0 pad-down South", "2 pad-up South", "3 pad-down Start", "3 pad-up Start"]));
        var pump = new WindowInputPump(_game.Runtime.Input);
        var seen = new List<string>();
        for (var frame = 0; frame < 5; frame++)
        {
            pump.Pump(device, frame);
            _game.Step();
            var input = _game.Runtime.Input;
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (input.GetGamepadButtonDown(button)) seen.Add($"{frame} {button} down");
                if (input.GetGamepadButtonUp(button)) seen.Add($"{frame} {button} up");
            }
            // Checked in every frame, so a pad button that also set a key would be caught while it
            // is held.
            Assert.DoesNotContain(Enum.GetValues<Key>(), key => input.GetKey(key));
        }
        Assert.Equal(["0 South down", "2 South up", "3 Start down", "3 Start up"], seen);
    }

    /// <summary>
    /// Gives the stick's position in frame 0 only and zero from then on, like a pad let go.
    /// </summary>
    private sealed class PadDevice(Vector2 stick) : IWindowInputDevice
    {
        public void Poll(int frameIndex, WindowInputFrame frame) => frame.GamepadLeftStick = frameIndex == 0 ? stick : Vector2.Zero;
    }

    [Fact]
    public void ThePadsLeftStickReachesTheGameAndGoesBackToZeroWhenThePadReportsNothing()
    {
        var pump = new WindowInputPump(_game.Runtime.Input);
        var device = new PadDevice(new Vector2(0.7f, -0.2f));
        pump.Pump(device, 0);
        _game.Step();
        Assert.Equal(new Vector2(0.7f, -0.2f), _game.Runtime.Input.GamepadLeftStick);

        // The stick's value must be replaced each frame; if the last one were kept, the game would
        // go on steering after release.
        pump.Pump(device, 1);
        _game.Step();
        Assert.Equal(Vector2.Zero, _game.Runtime.Input.GamepadLeftStick);
    }

    [Fact]
    public void TheWindowFocusReachesTheGameInput()
    {
        var device = new FocusDevice();
        var pump = new WindowInputPump(_game.Runtime.Input);
        pump.Pump(device, 0);
        _game.Step();
        Assert.True(_game.Runtime.Input.HasFocus);

        // Focus has to be held first, because FocusLost is about the change from the frame before.
        device.Focused = false;
        pump.Pump(device, 1);
        _game.Step();
        Assert.True(_game.Runtime.Input.FocusLost);
    }

    private sealed class FocusDevice : IWindowInputDevice
    {
        /// <summary>
        /// A field the test can flip between frames; it starts true so that the first frame has
        /// focus to lose.
        /// </summary>
        public bool Focused = true;

        public void Poll(int frameIndex, WindowInputFrame frame) => frame.Focused = Focused;
    }
}
