/*
 * Pairs window keys with game keys in one table, built once when the class is first used.
 * WindowInputPump translates key edges through ToGame, and RaylibInputDevice walks Pairs to know
 * which keys to poll. Both lookups scan the table from the start, so its order decides which pair
 * wins when a key occurs twice.
 */
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>Which window key is which game key. Keys the game never reads are left out.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey Window, Key Game)[] s_pairs = BuildPairs();

    /// <summary>Every window key that maps to a game key, polled by the window each frame.</summary>
    public static IReadOnlyList<(KeyboardKey Window, Key Game)> Pairs => s_pairs;

    public static Key ToGame(KeyboardKey key)
    {
        foreach (var (window, game) in s_pairs)
            if (window == key) return game;
        return Key.None;
    }

    /// <summary>
    /// Two window keys give Key.Enter; the main Enter is listed before KpEnter, so it is the one
    /// returned here.
    /// </summary>
    public static KeyboardKey ToWindow(Key key)
    {
        foreach (var (window, game) in s_pairs)
            if (game == key) return window;
        return KeyboardKey.Null;
    }

    private static (KeyboardKey, Key)[] BuildPairs()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Relies on both enums numbering these runs without gaps and in the same order: i = 2
        // pairs KeyboardKey.C with Key.A + 2.
        for (var i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        pairs.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        ]);
        return pairs.ToArray();
    }
}
