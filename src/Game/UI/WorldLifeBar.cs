using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.UI;
using OstrelGames.Internal.DataBank;

namespace Game.UI;

/// <summary>A life shown in the world on a damageable (a wall): the number, coloured by life in one wall-colour mode, and a fill.</summary>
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

    public void OnHealthChanged(Health health) => throw new NotImplementedException();
}
