using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Tweening;
using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>
/// Brings a panel in each time it is switched on: it grows from a little smaller with a soft overshoot and
/// fades up, in real time (the end screens come while the game may be slowed).
/// </summary>
public sealed class PopIn : Behaviour
{
    public float seconds = 0.35f;
    public float delay;
    public float startScale = 0.75f;
    public CanvasGroup? group;

    private Tween _scale;
    private Tween _fade;

    protected override void OnEnable()
    {
        _scale.Kill();
        _fade.Kill();
        Transform.LocalScale = new Vector3(startScale);
        _scale = Transform.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack).SetDelay(delay).UseRealTime();
        if (group is null) return;
        group.Alpha = 0f;
        var target = group;
        _fade = Tweens.To(() => target.Alpha, a => target.Alpha = a, 1f, seconds * 0.6f).SetDelay(delay).UseRealTime().SetTarget(this);
    }

    protected override void OnDisable()
    {
        _scale.Kill();
        _fade.Kill();
        Transform.LocalScale = Vector3.One;
        if (group is not null) group.Alpha = 1f;
    }
}
