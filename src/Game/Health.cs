using Breakline.Engine;
using Game.Utils.DataBank;

namespace Game;

/// <summary>The whole-number life of anything that can be hurt (units, the boss, walls), announcing each change.</summary>
public class Health : Behaviour
{
    /// <summary>The full life.</summary>
    public int amount = 1;

    public HealthHookedEvent? onChanged = new();
    public HookedEvent? onDead = new();

    /// <summary>The present life, never negative and not bounded by <see cref="Amount"/>.</summary>
    public int Current
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int Amount
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public float Percentage => throw new NotImplementedException();

    public bool IsDead => throw new NotImplementedException();

    public void Reset() => throw new NotImplementedException();
}
