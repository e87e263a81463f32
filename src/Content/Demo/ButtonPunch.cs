using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Tweening;
using Breakline.Engine.UI;

namespace Breakline.Content.Demo;

/// <summary>
/// Makes its button answer a click: a log line and a quick punch of its scale (up and back on a half sine). The
/// press is logged too, so a click that never came can be told from a press the game never saw.
/// </summary>
public sealed class ButtonPunch : Behaviour, IPointerDownHandler
{
    public float Strength = 0.18f;
    public float Seconds = 0.3f;

    private Tween _punch;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Punch);

    public void OnPointerDown(PointerEventData eventData) => Log.Info("Button pressed");

    public void Punch()
    {
        Log.Info("Button clicked");
        _punch.Kill();
        var t = Transform;
        var strength = Strength;
        _punch = Tweens.Float(0f, 1f, Seconds, p => t.LocalScale = new Vector3(1f + strength * MathF.Sin(MathF.PI * p)))
            .SetEase(Ease.Linear)
            .SetUpdate(realTime: true)
            .SetTarget(t);
    }
}
