using Game;
using Unit = Game.Unit;
using Health = Game.Health;

namespace Breakline.Game.Tests.Levels;

/// <summary>
/// The level stands on types other branches fill (life and damage, the squad, the boss). Until they are there,
/// the tests that need them are skipped with the reason; once they are, the same tests run for real. The probes
/// use bare components on no scene object, so nothing of theirs wakes, subscribes or logs.
/// </summary>
public static class Awaited
{
    public static void Health() => Skip.IfNot(Works(() => new Health().Current = 1), "Health and Damageable are not filled in yet (combat branch)");

    public static void Boss() => Skip.IfNot(Works(() => _ = new global::Game.Boss().InBattle), "Boss is not filled in yet (squad branch)");

    public static void Unit() => Skip.IfNot(Works(() => new Unit().OnWallHit()), "Unit is not filled in yet (combat branch)");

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
