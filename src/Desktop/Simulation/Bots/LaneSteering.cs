using Breakline.Engine;
using Breakline.Desktop.Simulation.Replays;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// Holds the left or right steering key, as a player would, until the main soldier stands over the target; a
/// key changes only when the direction changes, so a recording holds few events.
/// </summary>
public sealed class LaneSteering
{
    /// <summary>How far from the target, in metres, the squad may stand before the bot steers again.</summary>
    public const float DeadZone = 0.2f;

    public const Key LeftKey = Key.Left;

    public const Key RightKey = Key.Right;

    private Key _held = Key.None;

    /// <summary>The key held now, or <see cref="Key.None"/>.</summary>
    public Key Held => _held;

    public void Steer(InputFeed feed, float x, float targetX)
    {
        var wanted = x < targetX - DeadZone ? RightKey : x > targetX + DeadZone ? LeftKey : Key.None;
        Hold(feed, wanted);
    }

    /// <summary>Lets go of the held key.</summary>
    public void Release(InputFeed feed) => Hold(feed, Key.None);

    /// <summary>Holds <paramref name="wanted"/> (none lets go), changing the keys only when it differs from the one held.</summary>
    public void Hold(InputFeed feed, Key wanted)
    {
        if (wanted == _held) return;
        if (_held != Key.None) feed.ReleaseKey(_held);
        if (wanted != Key.None) feed.PressKey(wanted);
        _held = wanted;
    }
}
