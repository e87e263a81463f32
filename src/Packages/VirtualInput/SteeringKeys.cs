using Breakline.Engine;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>
/// The keys that steer left and right, as the player mapped them (A and D unless changed). The arrow keys
/// always steer as well, so a mapping can never leave a player without a way to steer. Keys the game already
/// uses for something else cannot be taken (<see cref="CanSteer"/>).
/// </summary>
public sealed class SteeringKeys
{
    public const Key DefaultLeft = Key.A;
    public const Key DefaultRight = Key.D;

    public Key Left { get; private set; } = DefaultLeft;

    public Key Right { get; private set; } = DefaultRight;

    /// <summary>True while the player is choosing a key: keys then neither steer nor start a level.</summary>
    public bool Capturing { get; set; }

    public static SteeringKeys Of(Runtime runtime) => runtime.GetService(static _ => new SteeringKeys());

    /// <summary>Escape and P pause, M mutes, the F keys are the game's and the tools' own.</summary>
    public static bool CanSteer(Key key) =>
        key is not (Key.None or Key.Escape or Key.P or Key.M) && key is not (>= Key.F1 and <= Key.F12);

    public bool SteersLeft(InputSource input) => !Capturing && (input.GetKey(Left) || input.GetKey(Key.Left));

    public bool SteersRight(InputSource input) => !Capturing && (input.GetKey(Right) || input.GetKey(Key.Right));

    /// <summary>Maps one side; taking the other side's key swaps the two, so both sides always have a key.</summary>
    /// <exception cref="ArgumentException">The key is one the game keeps for itself.</exception>
    public void Set(bool left, Key key)
    {
        if (!CanSteer(key)) throw new ArgumentException($"{key} cannot steer: the game keeps it for itself.", nameof(key));
        if (left)
        {
            if (key == Right) Right = Left;
            Left = key;
        }
        else
        {
            if (key == Left) Left = Right;
            Right = key;
        }
    }
}
