using Breakline.Engine;
using Game;
using Unit = Game.Unit;
using Health = Game.Health;

namespace Breakline.Game.Tests.Levels;

/// <summary>
/// The level stands on types other branches fill (life and damage, the squad, the boss). Until they are there,
/// the tests that need them are skipped with the reason; once they are, the same tests run for real.
/// </summary>
public static class Awaited
{
    public static void Health() => Skip.IfNot(Works(() =>
    {
        var health = new SceneObject("Probe").AddComponent<Health>();
        health.Current = 1;
        health.SceneObject.Destroy();
    }), "Health and Damageable are not filled in yet (combat branch)");

    public static void Boss() => Skip.IfNot(Works(() =>
    {
        var boss = new SceneObject("Probe").AddComponent<global::Game.Boss>();
        _ = boss.InBattle;
        boss.SceneObject.Destroy();
    }), "Boss is not filled in yet (squad branch)");

    public static void Unit() => Skip.IfNot(Works(() =>
    {
        var unit = new SceneObject("Probe").AddComponent<Unit>();
        unit.OnWallHit();
        unit.SceneObject.Destroy();
    }), "Unit is not filled in yet (combat branch)");

    private static bool Works(Action probe)
    {
        try
        {
            probe();
            return true;
        }
        catch (NotImplementedException)
        {
            return false;
        }
        catch (Exception)
        {
            // Filled in: it reached for a part the bare probe does not have.
            return true;
        }
    }
}
