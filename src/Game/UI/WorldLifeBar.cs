using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.UI;
using Game.Data;
using Game.Utils.UI;
using OstrelGames.Internal.DataBank;

namespace Game.UI;

/// <summary>
/// A life shown in the world on a damageable (a wall): the number, coloured by life in the "Life" wall-colour
/// mode and white otherwise, an optional instant fill, and feedback on each change and on death.
/// </summary>
public class WorldLifeBar : Behaviour
{
    public GradientScriptableData lifeGradient = null!;
    public IntScriptableData gradientMinLife = null!;
    public IntScriptableData gradientMaxLife = null!;
    public Image? fill;
    public Text? lifeAmount;

    /// <summary>The pattern of the number's text; {0} stands for the life.</summary>
    public string lifeAmountFormat = "{0}";

    public FeedbackSequence? healthChangedFeedback;
    public FeedbackSequence? deadFeedback;

    private int _amount;
    private Action<Gradient>? _onGradientChanged;
    private Action<int>? _onBoundChanged;

    /// <summary>The last life value received.</summary>
    public int Amount => _amount;

    protected override void OnEnable()
    {
        _onGradientChanged ??= _ => RefreshLifeAmount();
        _onBoundChanged ??= _ => RefreshLifeAmount();
        lifeGradient.OnValueChange += _onGradientChanged;
        gradientMinLife.OnValueChange += _onBoundChanged;
        gradientMaxLife.OnValueChange += _onBoundChanged;
    }

    protected override void OnDisable()
    {
        if (_onGradientChanged is not null) lifeGradient.OnValueChange -= _onGradientChanged;
        if (_onBoundChanged is null) return;
        gradientMinLife.OnValueChange -= _onBoundChanged;
        gradientMaxLife.OnValueChange -= _onBoundChanged;
    }

    /// <summary>Shows the new life of <paramref name="health"/>; bound to that health's change event in the wall's template.</summary>
    public void OnHealthChanged(Health health)
    {
        _amount = health.Current;
        if (fill is not null) fill.FillAmount = health.Percentage;
        RefreshLifeAmount();
        var feedback = health.IsDead ? deadFeedback : healthChangedFeedback;
        feedback?.PlayFeedbacks(Transform.Position, 1f);
    }

    private void RefreshLifeAmount()
    {
        if (lifeAmount is null) return;
        lifeAmount.Content = TextFormat.Apply(lifeAmountFormat, _amount);
        lifeAmount.Color = GameParams.Instance?.WallColor == GameParams.WallColorMode.Life ? LifeColor() : Color.White;
    }

    private Color LifeColor()
    {
        var min = gradientMinLife.Value;
        var max = gradientMaxLife.Value;
        var t = min == max ? 0f : Math.Clamp((_amount - min) / (float)(max - min), 0f, 1f);
        return lifeGradient.Value.Evaluate(t);
    }
}
