using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.Engine.UI;
using Game.Audio;
using Game.Localization;
using Game.Managers;
using Game.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Screens;

/// <summary>
/// Builds the pause manager with its card: a dimmed screen that swallows touches and locks the steering under
/// it, and a panel with resume (the button a confirm key or the pad's A takes), restart level and the sound
/// options (volume down and up, mute). The card is a screen canvas above every screen of the game and starts hidden.
/// </summary>
public static class PauseCardRecipe
{
    /// <summary>Draw order of the card's canvas: above the game's screens and the level overlay.</summary>
    public const int SortOrder = 900;

    public const string ResumeButton = "Resume";
    public const string RestartButton = "Restart level";
    public const string VolumeDownButton = "Volume down";
    public const string VolumeUpButton = "Volume up";
    public const string MuteButton = "Mute";

    /// <summary>
    /// The pause manager on an object "Pause" under <paramref name="parent"/>, its card a child. Buttons play
    /// <paramref name="click"/> when given; the options row appears when <paramref name="sound"/> is given.
    /// </summary>
    public static PauseManager Build(Transform? parent, SoundSettings? sound, GameManager? gameManager = null, SoundClip? click = null)
    {
        using var build = Runtime.Current.BeginBuild();
        var root = new SceneObject("Pause", parent);
        var cardObject = new SceneObject("Pause card", root.Transform);
        cardObject.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        cardObject.AddComponent<SteeringCover>();
        var card = cardObject.Transform;

        // Touches stop on the dim, not on the input area under it.
        UiBuild.Image(UiBuild.Fill("Dim", card), ScreenStyle.Dim, raycastTarget: true);

        var panel = UiBuild.Place("Panel", card, new Vector2(540f, 960f), new Vector2(820f, 1000f));
        UiBuild.Image(panel, ScreenStyle.Overlay, cornerRadius: 56f);
        var panelArea = panel.Transform;
        UiBuild.Label(UiBuild.Place("Title", panelArea, new Vector2(410f, 130f), new Vector2(700f, 140f)), TextKeys.PauseTitle, ScreenStyle.HeadingText, ScreenStyle.White, ScreenStyle.Outline * 0.5f);

        var pause = root.AddComponent<PauseManager>(p =>
        {
            p.pauseCard = cardObject;
            p.gameManager = gameManager;
        });

        var resume = AddButton(panelArea, ResumeButton, TextKeys.PauseResume, new Vector2(410f, 330f), new Vector2(620f, 150f), ScreenStyle.Go, click);
        resume.OnClick.Bind(pause, p => p.Resume(), "Resume");
        resume.SceneObject.AddComponent<ConfirmShortcut>();
        AddButton(panelArea, RestartButton, TextKeys.PauseRestart, new Vector2(410f, 520f), new Vector2(620f, 150f), ScreenStyle.Amber, click)
            .OnClick.Bind(pause, p => p.Restart(), "Restart level");

        if (sound is not null)
        {
            var label = UiBuild.Text(UiBuild.Place("Sound", panelArea, new Vector2(410f, 700f), new Vector2(700f, 90f)), SoundOptionLabel.Describe(sound), ScreenStyle.BodyText, ScreenStyle.White, ScreenStyle.Outline * 0.5f);
            root.AddComponent<SoundOptionLabel>(l =>
            {
                l.settings = sound;
                l.text = label;
            });
            AddButton(panelArea, VolumeDownButton, TextKeys.Less, new Vector2(170f, 860f), new Vector2(160f, 140f), ScreenStyle.Sky, click)
                .OnClick.Bind(sound, s => s.VolumeDown(), "Volume down");
            AddButton(panelArea, VolumeUpButton, TextKeys.More, new Vector2(370f, 860f), new Vector2(160f, 140f), ScreenStyle.Sky, click)
                .OnClick.Bind(sound, s => s.VolumeUp(), "Volume up");
            AddButton(panelArea, MuteButton, TextKeys.PauseMute, new Vector2(620f, 860f), new Vector2(300f, 140f), ScreenStyle.Slate, click)
                .OnClick.Bind(sound, s => s.ToggleMute(), "Mute");
        }
        return pause;
    }

    private static Button AddButton(Transform panel, string name, string key, Vector2 centre, Vector2 size, Color color, SoundClip? click)
    {
        var button = UiBuild.Button(UiBuild.Place(name, panel, centre, size), key, color, ScreenStyle.BodyText);
        if (click is not null) button.OnClick.Bind(button, b => SoundService.Of(b.Runtime).Play(click), "Click sound");
        return button;
    }
}
