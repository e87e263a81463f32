/*
 * Taps the two switches of the options panel in a running game, then follows the choice through
 * three places in turn: the live options object, prefs.json on disk, and a second run over the
 * same data folder. The first player lives in its own using block, so it is disposed before the
 * file is read and the second run starts.
 */
using Breakline.Content.Loading;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Game.UI;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>The drag bar's options as a player meets them: two switches on the menu's options panel, kept for the next run.</summary>
public sealed class SteeringOptionsPlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheMenusSwitchesHideTheBarAndStopItFloatingAndTheNextRunKeepsBoth()
    {
        using (var player = new PlayerDriver(_data.Path))
        {
            player.WaitForMenu();
            var options = player.Runtime.Scene.FindFirst<HorizontalDragOptions>()!;
            Assert.True(options.IsVisible);
            Assert.True(options.IsFloating);

            player.TapButton("OPTIONS");
            player.Step(30);
            player.TapAt("ShowBar", "Switch");
            player.TapAt("FloatingBar", "Switch");
            Assert.False(options.IsVisible);
            Assert.False(options.IsFloating);
            player.TapButton("CLOSE");
            Assert.Equal("Menu", player.State);
        }
        var saved = new PrefsStore(_data.File("prefs.json"));
        // The default of -1 cannot be mistaken for a stored 0, so a key that was not written fails
        // here.
        Assert.Equal((0, 0), (saved.GetInt(DataBankNames.ShowControls, -1), saved.GetInt(DataBankNames.IsFloatingControls, -1)));

        using var next = new PlayerDriver(_data.Path);
        next.WaitForMenu();
        var kept = next.Runtime.Scene.FindFirst<HorizontalDragOptions>()!;
        Assert.False(kept.IsVisible);
        Assert.False(kept.IsFloating);
        // Checks the scene objects as well as the flags: neither picture may be active after
        // loading.
        Assert.False(kept.background.ActiveInHierarchy || kept.handle.ActiveInHierarchy);
    }
}
