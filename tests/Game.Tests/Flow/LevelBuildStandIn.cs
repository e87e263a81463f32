using System.Collections;
using Breakline.Engine;
using Game.Events;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Flow;

/// <summary>
/// Stands in for the level manager in flow tests: bound to the menu state's entry like it, it "builds" the
/// current level (a log line) and raises the level-loaded event one second of game time later.
/// </summary>
internal sealed class LevelBuildStandIn : Behaviour
{
    public IntScriptableData currentLevel = null!;

    public List<int> Built { get; } = new();

    public void OnMenuEnter()
    {
        StopAllRoutines();
        StartRoutine(Build());
    }

    private IEnumerator Build()
    {
        Built.Add(currentLevel.Value);
        Log.Info($"built level {currentLevel.Value}");
        yield return new WaitSeconds(1f);
        GameEvents.LevelLoaded?.Invoke();
    }
}
