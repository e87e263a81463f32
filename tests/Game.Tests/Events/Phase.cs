/*
 * Maps a phase name to its static GameEvents event, so tests can loop over phases or take them as
 * theory data. GameWon and GameLost are both GameOver, raised with true or false. Events without
 * subscribers are skipped, but an unknown name throws, so a typo fails the test.
 */
using Game.Events;

namespace Breakline.Game.Tests.Events;

/// <summary>The hub's events by name, raised the way their raisers do.</summary>
public static class Phase
{
    public static void Raise(string name)
    {
        switch (name)
        {
            case "LevelLoaded": GameEvents.LevelLoaded?.Invoke(); break;
            case "EnteredMenu": GameEvents.EnteredMenu?.Invoke(); break;
            case "GamePreStart": GameEvents.GamePreStart?.Invoke(); break;
            case "GameStarted": GameEvents.GameStarted?.Invoke(); break;
            case "GameWon": GameEvents.GameOver?.Invoke(true); break;
            case "GameLost": GameEvents.GameOver?.Invoke(false); break;
            case "ReachedEndSequence": GameEvents.ReachedEndSequence?.Invoke(); break;
            case "EndSequenceOver": GameEvents.EndSequenceOver?.Invoke(); break;
            default: throw new ArgumentException($"No hub event named {name}.", nameof(name));
        }
    }
}
