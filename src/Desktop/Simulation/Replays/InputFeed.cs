using System.Numerics;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// The only way a bot touches the game: it presses and releases keys and pointers here, which go into the
/// engine's input source exactly as the window's events do, and are written down by frame when recording.
/// </summary>
public sealed class InputFeed
{
    private readonly InputSource _input;
    private readonly List<RecordedInput>? _recorded;

    /// <param name="input">The running game's input source.</param>
    /// <param name="recorded">Where the events go by frame; null records nothing.</param>
    public InputFeed(InputSource input, List<RecordedInput>? recorded = null)
    {
        _input = input;
        _recorded = recorded;
    }

    /// <summary>The frame about to run; the loop sets it before the bot acts.</summary>
    public int Frame { get; set; }

    public void PressKey(Key key) => Feed(new RecordedInput(Frame, InputKind.KeyDown, key));

    public void ReleaseKey(Key key) => Feed(new RecordedInput(Frame, InputKind.KeyUp, key));

    public void PressPointer(int pointerId, Vector2 position) => Feed(new RecordedInput(Frame, InputKind.PointerDown, PointerId: pointerId, Position: position));

    public void MovePointer(int pointerId, Vector2 position) => Feed(new RecordedInput(Frame, InputKind.PointerMove, PointerId: pointerId, Position: position));

    public void ReleasePointer(int pointerId, Vector2 position) => Feed(new RecordedInput(Frame, InputKind.PointerUp, PointerId: pointerId, Position: position));

    private void Feed(RecordedInput input)
    {
        input.FeedTo(_input);
        _recorded?.Add(input);
    }
}
