using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game.Events;
using Game.Managers;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>
/// The shipped scene's end screens and pause card over the steering: a confirm key or the pad's A takes their
/// main button, and the drag bar under their dim is drawn below it and takes no input.
/// </summary>
public sealed class CoveringScreensTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly PlayerDriver _player;

    public CoveringScreensTests()
    {
        _player = new PlayerDriver(_data.Path);
        _player.StartPlaying();
    }

    public void Dispose()
    {
        _player.Dispose();
        _data.Dispose();
    }

    private InputSource Input => _player.Runtime.Input;

    private JoystickInput Stick => _player.Runtime.Scene.FindFirst<SingleAxisGestureDetection>()!.joystickData.Value;

    private void EndLevel(bool win)
    {
        var manager = GameManager.Instance!;
        if (win) manager.stateMachine.StartTransition(manager.winState);
        else manager.Lose();
        _player.StepUntil(() => _player.State == (win ? "Win" : "Lose"), "the end screen");
        _player.Step(30);
    }

    private void Confirm(bool pad)
    {
        if (pad) Input.PressGamepadButton(GamepadButton.South);
        else Input.PressKey(Key.Enter);
        _player.Step();
        if (pad) Input.ReleaseGamepadButton(GamepadButton.South);
        else Input.ReleaseKey(Key.Enter);
        _player.Step();
    }

    /// <summary>Where each screen canvas comes in the draw order, and whether it draws anything now.</summary>
    private (int Order, bool Draws) Canvas(string name)
    {
        var ui = UiSystem.Of(_player.Runtime);
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Name == name) return (i, ui.GetDrawList(canvases[i]).Length > 0);
        throw new Xunit.Sdk.XunitException($"No canvas \"{name}\" is drawn.");
    }

    private string FirstDrawn(string canvas)
    {
        var ui = UiSystem.Of(_player.Runtime);
        return ui.GetDrawList(ui.Canvases.First(c => c.Name == canvas))[0].Graphic.SceneObject.Name;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AConfirmOrThePadsATakesTheEndScreensButtonOnce(bool win, bool pad)
    {
        EndLevel(win);
        Confirm(pad);
        Confirm(pad);   // NEXT and RETRY take one press per showing: a second one cannot skip a level

        _player.WaitForMenu();
        Assert.Equal(win ? 1 : 0, _player.Level.currentLevel.Value);
        Assert.Empty(_player.Errors);
    }

    [Fact]
    public void WithTheWinScreenUpTheBarIsDrawnUnderTheDimAndAPressOnItNeitherMovesItNorSteers()
    {
        // A finger on the bar as the level ends, then dragged over the win screen.
        Input.PressPointer(1, PlayerDriver.SteeringPress);
        _player.Step();
        Input.MovePointer(1, PlayerDriver.SteeringPress + new Vector2(-150f, 0f));
        _player.Step(5);
        Assert.True(Stick.active);
        EndLevel(win: true);
        Input.MovePointer(1, PlayerDriver.SteeringPress + new Vector2(200f, 0f));
        _player.Step(10);
        Assert.False(Stick.active);
        Assert.Equal(0f, Stick.joystick.X, 3);   // gliding home, not following the finger to the right
        Input.ReleasePointer(1, PlayerDriver.SteeringPress + new Vector2(200f, 0f));
        _player.Step(30);

        // A fresh press far to the side, where a floating bar would jump to, and a held steering key.
        var centre = Stick.positionInRect;
        var aside = new Vector2(150f, 1700f);
        Input.PressPointer(1, aside);
        _player.Step();
        Input.MovePointer(1, aside + new Vector2(200f, 0f));
        Input.PressKey(Key.D);
        _player.Step(10);
        Assert.Equal(centre, Stick.positionInRect);
        Assert.False(Stick.active);
        Assert.Equal(0f, Stick.joystick.X, 3);
        Input.ReleasePointer(1, aside + new Vector2(200f, 0f));
        Input.ReleaseKey(Key.D);

        var bar = Canvas("Drag bar canvas");
        var screens = Canvas("Screens");
        Assert.True(bar.Order < screens.Order, "the bar's canvas is drawn before the screens, under the dim");
        Assert.Equal("Dim", FirstDrawn("Screens"));
    }

    [Fact]
    public void ThePauseCardDimsTheBarTakesNoSteeringAndThePadsAResumes()
    {
        _player.Step(10);
        Input.PressGamepadButton(GamepadButton.Start);
        _player.Step();
        Input.ReleaseGamepadButton(GamepadButton.Start);
        _player.Step();
        Assert.True(PauseManager.Instance!.IsPaused);

        var bar = Canvas("Drag bar canvas");
        var card = Canvas("Pause card");
        Assert.True(bar.Draws, "in play the bar shows, dimmed under the card");
        Assert.True(bar.Order < card.Order);
        Assert.Equal("Dim", FirstDrawn("Pause card"));

        Input.PressPointer(1, PlayerDriver.SteeringPress);
        _player.Step();
        Input.MovePointer(1, PlayerDriver.SteeringPress + new Vector2(200f, 0f));
        Input.SetGamepadLeftStick(new Vector2(1f, 0f));
        _player.Step(10);
        Assert.False(Stick.active);
        Assert.Equal(0f, Stick.joystick.X, 3);
        Input.ReleasePointer(1, PlayerDriver.SteeringPress + new Vector2(200f, 0f));
        Input.SetGamepadLeftStick(Vector2.Zero);

        Input.PressGamepadButton(GamepadButton.South);
        _player.Step();
        Input.ReleaseGamepadButton(GamepadButton.South);
        _player.Step();
        Assert.False(PauseManager.Instance.IsPaused);
        Assert.True(GameEvents.IsPlaying);
        Assert.Equal(1f, _player.Runtime.Clock.TimeScale);

        // Play goes on, and the bar steers again.
        Input.PressPointer(1, PlayerDriver.SteeringPress);
        _player.Step();
        Input.MovePointer(1, PlayerDriver.SteeringPress + new Vector2(-200f, 0f));
        _player.Step(10);
        Assert.True(Stick.joystick.X < -0.5f, $"the bar steers after the pause, was {Stick.joystick.X}");
    }
}
