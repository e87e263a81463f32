using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Passes a new colour ramp on; without a hooked event it stays quiet.</summary>
public class GradientScriptableDataListener : ScriptableDataListener<Gradient, GradientScriptableData>
{
    [Authored] private GradientHookedEvent? onChanged = new();

    public GradientHookedEvent? OnChanged
    {
        get => onChanged;
        set => onChanged = value;
    }

    public override void OnRaiseEvents(Gradient value) => onChanged?.Invoke(value);
}
