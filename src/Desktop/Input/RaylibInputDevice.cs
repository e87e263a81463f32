using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>Reads the real window's mouse, touch points and keys after Raylib polled its events.</summary>
public sealed class RaylibInputDevice : IWindowInputDevice
{
    public void Poll(int frameIndex, WindowInputFrame frame)
    {
        frame.Focused = Raylib.IsWindowFocused();
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
            frame.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));

        foreach (var (window, _) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(window)) frame.KeysPressed.Add(window);
            if (Raylib.IsKeyReleased(window)) frame.KeysReleased.Add(window);
        }
    }
}
