using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>A shared colour ramp (the walls' difficulty colours). Gradients compare by identity: replacing it notifies, editing it in place does not.</summary>
public class GradientScriptableData : ScriptableData<Gradient>
{
    public GradientScriptableData() => m_editorValue = new Gradient();
}
