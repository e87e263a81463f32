/*
 * Checks that the haptics toggle keeps three things in step: the stored preference, the icon and
 * the global Haptics.Enabled switch. The toggle reads the preference when it is created, so a test
 * that needs a stored value writes it before calling Toggle.
 */
using Breakline.Engine;
using Breakline.Engine.Haptics;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Breakline.TestSupport;
using Game.UI;

namespace Breakline.Game.Tests.UI;

public sealed class UIHapticToggleTests : IDisposable
{
    private readonly FlowFixture _game = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The two sprites look the same; the tests tell them apart by reference.
    /// </summary>
    private readonly Sprite _on = Sprite.Draw("on", 2, 2, (_, _) => Color.White);
    private readonly Sprite _off = Sprite.Draw("off", 2, 2, (_, _) => Color.White);

    /// <summary>
    /// A preferences file in a fresh temporary folder makes every test begin as a first run, with
    /// nothing stored.
    /// </summary>
    public UIHapticToggleTests() => _game.Runtime.Prefs = new PrefsStore(_folder.File("prefs.json"), Log.Warning);

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private UIHapticToggle Toggle()
    {
        var obj = new SceneObject("Haptics");
        var icon = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        return obj.AddComponent<UIHapticToggle>(t =>
        {
            t.on = _on;
            t.off = _off;
            t.icon = icon;
            t.button = button;
        });
    }

    [Fact]
    public void TheFirstRunStoresOnAndAClickStoresOffAndSwitchesHapticsOff()
    {
        var toggle = Toggle();
        // The default of -1 tells a missing entry from a stored 0.
        Assert.Equal(1, Prefs.GetInt(UIHapticToggle.Key, -1));
        Assert.Same(_on, toggle.icon.Sprite);
        Assert.True(Haptics.Enabled);

        toggle.button.OnPointerClick(null!);

        Assert.Equal(0, Prefs.GetInt(UIHapticToggle.Key, -1));
        Assert.Same(_off, toggle.icon.Sprite);
        Assert.False(Haptics.Enabled);
    }

    [Fact]
    public void AStoredValueOtherThan1ReadsAsOffAndTheFirstClickStores1()
    {
        Prefs.SetInt(UIHapticToggle.Key, 2);
        var toggle = Toggle();
        Assert.False(Haptics.Enabled);
        Assert.Same(_off, toggle.icon.Sprite);

        // 2 counts as off, so the toggle goes to on and stores 1.
        toggle.Toggle();

        Assert.Equal(1, Prefs.GetInt(UIHapticToggle.Key, -1));
        Assert.True(Haptics.Enabled);
    }
}
