using Breakline.Engine.Tweening;
using OstrelGames.Internal.DataBank;

namespace Game.Utils.UI;

/// <summary>Shows an int value plus a fixed offset (a level index from 0 shown from 1), counting in whole steps.</summary>
public class IntDataText : DataText<IntScriptableData, IntDataAccessor, int>
{
    /// <summary>Added to the value before it is shown.</summary>
    public int offset;

    protected override void UpdateCurrentValue(int v) => CurrentValue = v + offset;

    protected override int ShownValue() => CurrentValue - offset;

    protected override Tween CreateAnimateTween(int start, int end, float duration) =>
        Tweens.Float(start, end, duration, v => UpdateText((int)MathF.Round(v, MidpointRounding.ToEven))).SetTarget(this);
}
