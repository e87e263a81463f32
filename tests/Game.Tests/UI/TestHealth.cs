using Breakline.Engine;
using Game;

namespace Breakline.Game.Tests.UI;

/// <summary>A <see cref="Health"/> on a scene object of its own, for the life bars to show.</summary>
internal static class TestHealth
{
    public static Health Create(int amount, int? current = null)
    {
        var health = new SceneObject("Health").AddComponent<Health>(h => h.amount = amount);
        if (current is { } c) health.Current = c;
        return health;
    }
}
