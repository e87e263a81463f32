using System.Numerics;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>One input event fed to the game before frame <see cref="Frame"/> ran (frames count from 0).</summary>
/// <param name="Key">The key of a key event; <see cref="Key.None"/> for pointer events.</param>
/// <param name="PointerId">The pointer of a pointer event; 0 for key events.</param>
/// <param name="Position">The pointer's screen position in pixels; zero for key events.</param>
public readonly record struct RecordedInput(int Frame, InputKind Kind, Key Key = Key.None, int PointerId = 0, Vector2 Position = default)
{
    /// <summary>Feeds this event into <paramref name="input"/>, as the window would.</summary>
    public void FeedTo(InputSource input)
    {
        switch (Kind)
        {
            case InputKind.KeyDown: input.PressKey(Key); break;
            case InputKind.KeyUp: input.ReleaseKey(Key); break;
            case InputKind.PointerDown: input.PressPointer(PointerId, Position); break;
            case InputKind.PointerMove: input.MovePointer(PointerId, Position); break;
            case InputKind.PointerUp: input.ReleasePointer(PointerId, Position); break;
            default: throw new ArgumentOutOfRangeException(nameof(Kind), Kind, "Not an input kind.");
        }
    }
}
