/*
 * Drives the pause card with simulated keys and pointer presses, then checks the card, the clock
 * and the sound service. The constructor builds the card and raises the events that put the game
 * into play, so each test begins unpaused with a level running. Game events are static and outlive
 * the engine, which is why they are reset both before and after a test. Frames still have to be
 * stepped while the time scale is 0, since input is handled frame by frame.
 */
using System.Numerics;
using Breakline.Content.Audio;
using Breakline.Content.Screens;
using Breakline.Content.Tests.Support;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game.Audio;
using Game.Events;
using Game.Managers;

namespace Breakline.Content.Tests.Screens;

/// <summary>The pause card clicked through the UI as a player clicks it, while game time stands still.</summary>
public sealed class PauseCardTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly PauseManager _pause;
    private readonly SoundService _sounds;
    private readonly SoundClip _click = SoundEffects.MakeButtonClick();

    public PauseCardTests()
    {
        // Handlers or phase flags left by an earlier test would otherwise react to the events
        // raised below.
        GameEvents.Reset();
        ShippedStrings.Use();
        _game.Runtime.Screen.Resize(540, 960);
        var settings = new SceneObject("Sound").AddComponent<SoundSettings>();
        _pause = PauseCardRecipe.Build(null, settings, click: _click);
        _sounds = SoundService.Of(_game.Runtime);
        _game.Step();
        // Raised after the card has had a frame, in the order of a real start, so the pause
        // manager can hear both.
        GameEvents.GamePreStart?.Invoke();
        GameEvents.GameStarted?.Invoke();
    }

    /// <summary>
    /// The engine goes first, and the static events are cleared once its objects are gone.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        GameEvents.Reset();
    }

    private SceneObject Card => _pause.pauseCard!;

    /// <summary>
    /// Searches breadth first from the pause manager, so of two objects with the same name the one
    /// nearer the root is returned. A missing name throws, which keeps a renamed button from
    /// passing unnoticed.
    /// </summary>
    private SceneObject Find(string name)
    {
        var queue = new Queue<Transform>([_pause.Transform]);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.Name == name) return t.SceneObject;
            foreach (var child in t.Children) queue.Enqueue(child);
        }
        throw new InvalidOperationException($"The pause card has no \"{name}\".");
    }

    /// <summary>
    /// Presses and releases at the centre of the button's current screen rectangle. The step after
    /// each half gives the UI one frame with the pointer down and another with it up.
    /// </summary>
    private void Click(string button)
    {
        var rect = Find(button).GetComponent<RectTransform>()!.GetScreenRect();
        var at = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        _game.Host.Input.PressPointer(0, at);
        _game.Step();
        _game.Host.Input.ReleasePointer(0, at);
        _game.Step();
    }

    private void Strike(Key key)
    {
        _game.Host.Input.PressKey(key);
        _game.Step();
        _game.Host.Input.ReleaseKey(key);
        _game.Step();
    }

    [Fact]
    public void TheCardIsHiddenUntilPausedAndResumeClosesIt()
    {
        Assert.False(Card.ActiveSelf);
        Strike(Key.Escape);
        Assert.True(Card.ActiveSelf);
        Assert.Equal(0f, _game.Runtime.Clock.TimeScale);

        Click(PauseCardRecipe.ResumeButton);
        Assert.False(_pause.IsPaused);
        Assert.False(Card.ActiveSelf);
        Assert.Equal(1f, _game.Runtime.Clock.TimeScale);
        // The sound is matched by reference to the clip handed to the recipe, so another click
        // sound would not count.
        Assert.Contains(_sounds.Recent, r => r.Clip == _click);
    }

    [Fact]
    public void TheSoundOptionsWorkWhilePausedAndTheLabelFollows()
    {
        Strike(Key.P);
        var label = Find("Sound").GetComponent<Text>()!;
        Assert.Equal("Volume 100%", label.Content);

        Click(PauseCardRecipe.VolumeDownButton);
        // One press lowers the volume from 1 to 0.9, compared to five decimals because it is a
        // floating-point value.
        Assert.Equal(0.9f, _sounds.MasterVolume, 5);
        Assert.Equal("Volume 90%", label.Content);
        Click(PauseCardRecipe.MuteButton);
        Assert.True(_sounds.Muted);
        Assert.Equal("Muted", label.Content);
        // Volume up both lifts the mute and raises the kept 0.9 back to 1, so the label goes
        // straight from Muted to 100%.
        Click(PauseCardRecipe.VolumeUpButton);
        Assert.False(_sounds.Muted);
        Assert.Equal("Volume 100%", label.Content);
        Assert.True(_pause.IsPaused);
    }

    [Fact]
    public void RestartHidesTheCardAndKeepsTimeStoppedUntilTheMenu()
    {
        Strike(Key.Escape);
        Click(PauseCardRecipe.RestartButton);
        Assert.False(Card.ActiveSelf);
        // The card is gone but time stays at 0, so the old level cannot run on before the menu
        // event restores the clock.
        Assert.Equal(0f, _game.Runtime.Clock.TimeScale);
        GameEvents.EnteredMenu?.Invoke();
        Assert.Equal(1f, _game.Runtime.Clock.TimeScale);
    }
}
