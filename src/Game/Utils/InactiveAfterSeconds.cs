using Breakline.Engine;

namespace Game.Utils;

/// <summary>Switches its object off <see cref="delay"/> seconds of game time after each activation.</summary>
public class InactiveAfterSeconds : Behaviour
{
    public float delay = 2f;

    private bool _calledDisabled;
    private DelayedCall? _scheduled;
    private readonly Action _disable;

    public InactiveAfterSeconds() => _disable = Disable;

    protected override void OnEnable()
    {
        _calledDisabled = false;
        _scheduled = Invoke(_disable, delay);
    }

    protected override void OnDisable()
    {
        // Switched off by someone else before the delay ran out: the pending call must not reach the next activation.
        if (!_calledDisabled) _scheduled?.Cancel();
        _scheduled = null;
        _calledDisabled = false;
    }

    public void Disable()
    {
        _calledDisabled = true;
        // Called early from outside, the scheduled call is still pending; it would cut the next activation short.
        _scheduled?.Cancel();
        SceneObject.SetActive(false);
    }
}
