namespace Game.Events;

/// <summary>
/// The one hub through which every level phase is broadcast, with the two flags that say whether the squad is
/// running the level or fighting the boss. The callback lists are plain multicast delegates: anyone adds, removes
/// or raises them (raise with <c>?.Invoke()</c>, so an empty list does nothing), and they run in the order they
/// were added. The hub lives as long as the process.
/// </summary>
public static class GameEvents
{
    /// <summary>True while the squad runs the level, from the start of play to the end sequence or the game over.</summary>
    public static bool IsPlaying { get; set; }

    /// <summary>True while the boss fight behind the finish line runs.</summary>
    public static bool IsEndSequence { get; set; }

    /// <summary>A level has been built and is ready.</summary>
    public static Action? LevelLoaded;

    /// <summary>The game has entered its menu state.</summary>
    public static Action? EnteredMenu;

    /// <summary>The game state has been entered; the start sequence begins.</summary>
    public static Action? GamePreStart;

    /// <summary>Play begins.</summary>
    public static Action? GameStarted;

    /// <summary>The level is over; the argument says whether it was won.</summary>
    public static Action<bool>? GameOver;

    /// <summary>The squad has reached the boss fight behind the finish line.</summary>
    public static Action? ReachedEndSequence;

    /// <summary>The boss fight is finished.</summary>
    public static Action? EndSequenceOver;

    /// <summary>
    /// Back to the state of a fresh process: both flags false and every list empty. A game runs once per process,
    /// so only hosts that start several games in one process (the test runs, the bench) need this.
    /// </summary>
    public static void Reset()
    {
        IsPlaying = false;
        IsEndSequence = false;
        LevelLoaded = null;
        EnteredMenu = null;
        GamePreStart = null;
        GameStarted = null;
        GameOver = null;
        ReachedEndSequence = null;
        EndSequenceOver = null;
    }
}
