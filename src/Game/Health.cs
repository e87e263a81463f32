using Breakline.Engine;
using Game.Utils.DataBank;

namespace Game;

/// <summary>The whole-number life of anything that can be hurt (units, the boss, walls), announcing each change.</summary>
public class Health : Behaviour
{
    private int _current;

    /// <summary>The full life.</summary>
    public int amount = 1;

    /// <summary>Raised on every assignment of <see cref="Current"/>, also when the value stays the same.</summary>
    public HealthHookedEvent? onChanged = new();

    /// <summary>Raised on every assignment of <see cref="Current"/> that leaves it at 0.</summary>
    public HookedEvent? onDead = new();

    /// <summary>The present life, never negative and not bounded by <see cref="Amount"/>.</summary>
    public int Current
    {
        get => _current;
        set
        {
            _current = Math.Max(value, 0);
            onChanged?.Invoke(this);
            // Note: read again, a listener of onChanged may have assigned the life meanwhile.
            if (_current == 0) onDead?.Invoke();
        }
    }

    /// <summary>The full life; setting it to another value than the present life also moves the present life there.</summary>
    public int Amount
    {
        get => amount;
        set
        {
            var old = _current;
            amount = value;
            if (value != old) Current = value;
        }
    }

    /// <summary>Present over full life; 0 when the full life is 0 or less, above 1 when the present life exceeds it.</summary>
    public float Percentage => amount <= 0 ? 0f : (float)_current / amount;

    public bool IsDead => _current == 0;

    /// <summary>Refills the present life to the full life.</summary>
    public void Reset() => Current = Amount;

    protected override void Awake()
    {
        base.Awake();
        Current = amount;
    }
}
