/*
 * Opens a menu panel by its button, sends it the inputs that would otherwise start a level, then
 * shuts it with Esc or the pad's B and checks that play can start again. xUnit builds a new
 * instance for each data row, so every case gets its own data folder and a driver already waiting
 * at the menu.
 */
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>
/// The menu's options and accessibility panels over the play area: while one is up, the keys and pad buttons
/// that start a level do nothing, and Esc or the pad's B shuts it.
/// </summary>
public sealed class MenuPanelsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly PlayerDriver _player;

    public MenuPanelsTests()
    {
        _player = new PlayerDriver(_data.Path);
        _player.WaitForMenu();
    }

    public void Dispose()
    {
        // The driver goes first, since its game keeps its prefs file inside the folder being
        // deleted.
        _player.Dispose();
        _data.Dispose();
    }

    private InputSource Input => _player.Runtime.Input;

    /// <summary>
    /// The key is down for one whole frame and up for the next, so striking the same key again
    /// counts as a new press.
    /// </summary>
    private void Strike(Key key)
    {
        Input.PressKey(key);
        _player.Step();
        Input.ReleaseKey(key);
        _player.Step();
    }

    private void Push(GamepadButton button)
    {
        Input.PressGamepadButton(button);
        _player.Step();
        Input.ReleaseGamepadButton(button);
        _player.Step();
    }

    private bool PanelOpen(string name) =>
        _player.Runtime.Scene.FindAll<Breakline.Engine.UI.RectTransform>().Any(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData("OPTIONS", "Options", false)]
    [InlineData("OPTIONS", "Options", true)]
    [InlineData("ACCESSIBILITY", "Accessibility", false)]
    [InlineData("ACCESSIBILITY", "Accessibility", true)]
    public void AnOpenPanelKeepsTheStartingKeysAndGoesOnBack(string button, string panel, bool pad)
    {
        _player.TapButton(button);
        Assert.True(PanelOpen(panel), $"{button} opened its panel");

        Strike(Key.Space);
        Strike(Key.Right);
        Push(GamepadButton.South);
        Push(GamepadButton.DpadLeft);
        // Leaves time for a start set off by any of the four inputs to show up as a state change.
        _player.Step(30);
        Assert.Equal("Menu", _player.State);
        Assert.True(PanelOpen(panel), "the panel is still up");

        if (pad) Push(GamepadButton.East);
        else Strike(Key.Escape);
        Assert.False(PanelOpen(panel), "back shut the panel");

        // The same key that did nothing under the panel now starts play, which shows that the
        // panel was what held it back.
        Strike(Key.Space);
        _player.StepUntil(() => _player.State == "Game", "play to start once the panel is shut");
    }
}
