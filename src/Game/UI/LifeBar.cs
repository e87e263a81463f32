using Breakline.Engine;
using Breakline.Engine.Tweening;
using Breakline.Engine.UI;

namespace Game.UI;

/// <summary>
/// A screen life bar (the boss's): the front fill slides to the new share and a trailing fill follows after
/// a short delay, so each hit leaves a briefly visible band. A new hit stops both movements where they are
/// and starts them again towards the newer share, so rapid hits never pile up tweens.
/// </summary>
public class LifeBar : Behaviour
{
    /// <summary>Optional: the health shown from creation; replaced by <see cref="SetHealth"/>.</summary>
    public Health? health;

    public Image lifeFill = null!;
    public Image delayedLifeFill = null!;

    /// <summary>Seconds before the trailing fill starts to move.</summary>
    public float delay = 0.25f;

    public float fillDuration = 0.25f;
    public Ease fillEase = Ease.InBack;

    private Tween _tw;
    private Tween _delayTw;
    private Action<Health>? _onChanged;

    protected override void Awake()
    {
        if (health is not null) SetHealth(health);
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>
    /// Starts showing <paramref name="health"/> and moves both fills to its share at once. Given none, the bar
    /// lets go of the health it showed and keeps its fills where they are (there is no share to move to).
    /// </summary>
    public void SetHealth(Health? health)
    {
        Unbind();
        this.health = health;
        if (health is null) return;
        _onChanged ??= OnHealthChanged;
        health.onChanged?.AddListener(_onChanged);
        OnHealthChanged(health);
    }

    private void OnHealthChanged(Health h)
    {
        // A hit that lands while the front fill is still moving heads straight for the newer share: started
        // again with in-back on every hit, a squad hitting faster than the fill moves would only ever play the
        // ease's first step away from the target, and the bar would stand still while the boss dies.
        var ease = _tw.IsActive ? Ease.OutQuad : fillEase;
        _tw.Kill();
        _delayTw.Kill();
        var share = h.Percentage;
        _tw = Tweens.To(() => lifeFill.FillAmount, v => lifeFill.FillAmount = v, share, fillDuration)
            .SetEase(ease).SetTarget(this);
        _delayTw = Tweens.To(() => delayedLifeFill.FillAmount, v => delayedLifeFill.FillAmount = v, share, fillDuration)
            .SetDelay(delay).SetEase(fillEase).SetTarget(this);
    }

    private void Unbind()
    {
        if (health is not null && _onChanged is not null) health.onChanged?.RemoveListener(_onChanged);
    }
}
