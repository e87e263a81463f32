using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.Engine.UI;
using Game.Audio;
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

    private static readonly Color Panel = Color.FromHex("#1E293B");
    private static readonly Color Outline = Color.FromHex("#0F172A");

    /// <summary>
    /// The pause manager on an object "Pause" under <paramref name="parent"/>, its card a child. Buttons play
    /// <paramref name="click"/> when given; the options row appears when <paramref name="sound"/> is given.
    /// </summary>
    public static PauseManager Build(Transform? parent, SoundSettings? sound, GameManager? gameManager = null, SoundClip? click = null, Font? font = null)
    {
        using var build = Runtime.Current.BeginBuild();
        var root = new SceneObject("Pause", parent);
        var cardObject = new SceneObject("Pause card", root.Transform);
        cardObject.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        cardObject.AddComponent<SteeringCover>();
        var card = cardObject.Transform;

        var dim = Fill("Dim", card);
        Image(dim, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true); // touches stop here, not on the input area

        var panel = Place("Panel", card, new Vector2(540f, 960f), new Vector2(820f, 1000f));
        Image(panel, Panel, 56f);
        var panelArea = panel.Transform;
        Label(Place("Title", panelArea, new Vector2(410f, 130f), new Vector2(700f, 140f), panel), "PAUSED", 110f, font);

        var pause = root.AddComponent<PauseManager>(p =>
        {
            p.pauseCard = cardObject;
            p.gameManager = gameManager;
        });

        var resume = AddButton(panelArea, panel, ResumeButton, "RESUME", new Vector2(410f, 330f), new Vector2(620f, 150f), Color.FromHex("#22C55E"), font, click);
        resume.OnClick.Bind(pause, p => p.Resume(), "Resume");
        resume.SceneObject.AddComponent<ConfirmShortcut>();
        AddButton(panelArea, panel, RestartButton, "RESTART LEVEL", new Vector2(410f, 520f), new Vector2(620f, 150f), Color.FromHex("#F59E0B"), font, click)
            .OnClick.Bind(pause, p => p.Restart(), "Restart level");

        if (sound is not null)
        {
            var label = Label(Place("Sound", panelArea, new Vector2(410f, 700f), new Vector2(700f, 90f), panel), sound.Label, 64f, font);
            root.AddComponent<SoundOptionLabel>(l =>
            {
                l.settings = sound;
                l.text = label;
            });
            var option = Color.FromHex("#3B82F6");
            AddButton(panelArea, panel, VolumeDownButton, "-", new Vector2(170f, 860f), new Vector2(160f, 140f), option, font, click)
                .OnClick.Bind(sound, s => s.VolumeDown(), "Volume down");
            AddButton(panelArea, panel, VolumeUpButton, "+", new Vector2(370f, 860f), new Vector2(160f, 140f), option, font, click)
                .OnClick.Bind(sound, s => s.VolumeUp(), "Volume up");
            AddButton(panelArea, panel, MuteButton, "MUTE", new Vector2(610f, 860f), new Vector2(260f, 140f), Color.FromHex("#64748B"), font, click)
                .OnClick.Bind(sound, s => s.ToggleMute(), "Mute");
        }
        return pause;
    }

    private static Button AddButton(Transform parent, RectTransform parentRect, string name, string caption, Vector2 centre, Vector2 size, Color color, Font? font, SoundClip? click)
    {
        var rect = Place(name, parent, centre, size, parentRect);
        Image(rect, color, size.Y / 2f, raycastTarget: true);
        Label(Fill("Label", rect.Transform), caption, 64f, font);
        var button = rect.SceneObject.AddComponent<Button>();
        if (click is not null) button.OnClick.Bind(button, b => SoundService.Of(b.Runtime).Play(click), "Click sound");
        return button;
    }

    /// <summary>A rectangle centred at <paramref name="topLeftCentre"/>, in pixels from the top left of its parent (a 1080×1920 canvas when none is given).</summary>
    private static RectTransform Place(string name, Transform parent, Vector2 topLeftCentre, Vector2 size, RectTransform? parentRect = null)
    {
        var width = parentRect?.SizeDelta.X ?? Canvas.DefaultReferenceResolution.X;
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(topLeftCentre.X - width / 2f, -topLeftCentre.Y);
        return rect;
    }

    private static RectTransform Fill(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    private static Image Image(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    private static Text Label(RectTransform rect, string content, float size, Font? font)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Font = font;
        text.Color = Color.White;
        text.OutlineColor = Outline;
        text.OutlineWidth = 4f;
        text.RaycastTarget = false;
        return text;
    }
}
