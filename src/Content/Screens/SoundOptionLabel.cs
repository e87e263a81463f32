using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Audio;

namespace Breakline.Content.Screens;

/// <summary>Shows the sound options' state ("Volume 80%", "Muted") on the pause card, kept up to date.</summary>
public sealed class SoundOptionLabel : Behaviour
{
    public SoundSettings settings = null!;
    public Text text = null!;

    protected override void OnEnable()
    {
        settings.changed.AddListener(Refresh);
        Refresh();
    }

    protected override void OnDisable() => settings.changed.RemoveListener(Refresh);

    private void Refresh() => text.Content = settings.Label;
}
