using Breakline.Engine;
using Breakline.Engine.Tweening;
using Breakline.Engine.UI;

namespace Game.UI;

/// <summary>A screen life bar (the boss's): the front fill slides to the new share and a trailing fill follows after a delay.</summary>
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

    public void SetHealth(Health? health) => throw new NotImplementedException();
}
