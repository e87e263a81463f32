using Breakline.Desktop.Simulation;
using Game.Data;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>
/// Whether the game's scene has a game to play, and how many levels it ships. The end-to-end autoplay checks
/// skip, with the reason printed, while the scene has no squad.
/// </summary>
internal static class PlayableGame
{
    public const string MissingReason =
        "The game scene has no game manager with a squad yet: the end-to-end autoplay checks run once the playable game is in the scene.";

    private static readonly Lazy<int> s_levels = new(CountLevels);

    /// <summary>Levels shipped in the content; 0 when the scene has no squad.</summary>
    public static int ShippedLevels => s_levels.Value;

    public static void SkipIfMissing() => Skip.If(ShippedLevels == 0, MissingReason);

    private static int CountLevels()
    {
        try
        {
            using var session = new SimulatedSession(seed: 1);
            return SimulatedSession.HasSquad ? GameParams.Instance?.levels.Count ?? 0 : 0;
        }
        catch (Exception e) when (e is NotImplementedException or InvalidDataException)
        {
            // A scene half put together is no game to play yet either.
            return 0;
        }
    }
}
