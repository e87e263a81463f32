using Breakline.Content.Localization;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Audio;
using Game.Localization;

namespace Breakline.Content.Screens;

/// <summary>Shows the sound options' state ("Volume 80%", "Muted") on the pause card in the player's language, kept up to date.</summary>
public sealed class SoundOptionLabel : Behaviour
{
    public SoundSettings settings = null!;
    public Text text = null!;

    /// <summary>The state of <paramref name="settings"/> in the player's language.</summary>
    public static string Describe(SoundSettings settings) =>
        settings.IsMuted ? Texts.Get(TextKeys.PauseMuted) : Texts.Format(TextKeys.PauseVolume, MathF.Round(settings.Volume * 100f));

    protected override void OnEnable()
    {
        settings.changed.AddListener(Refresh);
        StringTable.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        settings.changed.RemoveListener(Refresh);
        StringTable.Changed -= Refresh;
    }

    private void Refresh() => text.Content = Describe(settings);
}
