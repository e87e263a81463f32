/*
 * Puts the joystick's and the horizontal drag's option components through the same checks, with
 * Build hiding which of the two is under test. Both variants share two bool assets, _follow and
 * _show, and two pictures. Build also returns a delegate that reads the detector's own flag, so a
 * test sees the effect on the control and not only the stored value. Preferences are keyed by the
 * assets' names and must be written before Build, because the component reads them as it is
 * created. The last test covers the switch that edits such a bool.
 */
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Data;
using Game.UI;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Game.Tests.UI;

/// <summary>
/// The stick's and the drag bar's option controls over a real preference store: authored behaviour as the
/// default, saved choices applied at creation, later writes applied and saved at once, nothing after destruction.
/// </summary>
public sealed class SteeringOptionsTests : IDisposable
{
    private readonly SaveDataFixture _game = new();
    private readonly BoolScriptableData _follow;
    private readonly BoolScriptableData _show;
    /// <summary>
    /// Field initializers run from top to bottom, so the fixture exists before these two objects
    /// are created; keep _game above them.
    /// </summary>
    private readonly SceneObject _background = new("Background");
    private readonly SceneObject _handle = new("Handle");

    public SteeringOptionsTests()
    {
        // The assets' own initial values disagree with the built control on purpose: the control wins.
        _follow = _game.Load(new BoolScriptableData { Name = SaveDataFixture.UniqueName("follow"), InitialValue = true });
        _show = _game.Load(new BoolScriptableData { Name = SaveDataFixture.UniqueName("show"), InitialValue = false });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The control under test, with the detector flag it drives read back.</summary>
    private (Behaviour Options, Func<bool> Follows) Build(bool joystick, bool authoredFollow)
    {
        var area = new SceneObject("Area");
        if (joystick)
        {
            // The detector gets its flag before the options component is added, since that
            // component takes the flag as its default at creation.
            var stick = area.AddComponent<TwoAxisGestureDetection>(d => d.dynamic = authoredFollow);
            var options = area.AddComponent<JoystickOptions>(o =>
            {
                o.useDynamic = _follow;
                o.showJoystick = _show;
                o.joystick = stick;
                o.background = _background;
                o.handle = _handle;
            });
            return (options, () => stick.dynamic);
        }
        var bar = area.AddComponent<SingleAxisGestureDetection>(d => d.floating = authoredFollow);
        var drag = area.AddComponent<HorizontalDragOptions>(o =>
        {
            o.isFloatingControls = _follow;
            o.showControls = _show;
            o.gesture = bar;
            o.background = _background;
            o.handle = _handle;
        });
        // The lambda holds the detector and not a copy of its flag, so each call reads the present
        // value, even after the object has been destroyed.
        return (drag, () => bar.floating);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNothingSavedTheControlKeepsItsBuiltBehaviourAndLook(bool joystick)
    {
        // The authored false meets a _follow that starts at true, and the visible pictures meet a
        // _show that starts at false. Both assets must end up agreeing with the control.
        var (_, follows) = Build(joystick, authoredFollow: false);

        Assert.False(follows());
        Assert.False(_follow.Value);
        Assert.True(_show.Value);
        Assert.True(_background.ActiveSelf && _handle.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SavedChoicesReachTheDetectorAndThePicturesAtCreation(bool joystick)
    {
        // Each saved number is the opposite of what the control settles on with nothing saved, so
        // the results can only come from the store.
        _game.Prefs.SetInt(_follow.Name, 1);
        _game.Prefs.SetInt(_show.Name, 0);

        var (_, follows) = Build(joystick, authoredFollow: false);

        Assert.True(follows());
        Assert.False(_background.ActiveSelf);
        Assert.False(_handle.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWriteFromElsewhereAppliesAtOnceIsSavedAndStopsMatteringOnceTheControlIsGone(bool joystick)
    {
        var (options, follows) = Build(joystick, authoredFollow: true);

        _show.Value = false;
        _follow.Value = false;
        Assert.False(_background.ActiveSelf);
        Assert.False(_handle.ActiveSelf);
        Assert.False(follows());
        // The fallback of -1 cannot be mistaken for a saved choice, so reading 0 proves that the
        // write reached the store.
        Assert.Equal(0, _game.Prefs.GetInt(_show.Name, -1));
        Assert.Equal(0, _game.Prefs.GetInt(_follow.Name, -1));

        options.SceneObject.Destroy();
        _game.Step();
        // Either write would turn something back on if the destroyed component still listened.
        _show.Value = true;
        _follow.Value = true;
        Assert.False(_background.ActiveSelf);
        Assert.False(follows());
    }

    [Fact]
    public void AMissingReferenceFailsAtCreationNamingTheField()
    {
        // gesture is the one reference left out. The failure is logged and does not leave
        // AddComponent as an exception, so the test looks for it in Errors.
        new SceneObject("Bar").AddComponent<HorizontalDragOptions>(o =>
        {
            o.isFloatingControls = _follow;
            o.showControls = _show;
            o.background = _background;
            o.handle = _handle;
        });
        Assert.Contains(_game.Errors, e => e.Contains("HorizontalDragOptions on 'Bar' has no gesture", StringComparison.Ordinal));
    }

    [Fact]
    public void TheOptionsSwitchFlipsItsFlagAndShowsWhateverWroteIt()
    {
        var on = Sprite.Draw("on", 2, 2, (_, _) => Color.White);
        var off = Sprite.Draw("off", 2, 2, (_, _) => Color.Black);
        var holder = new SceneObject("Switch");
        var icon = holder.AddComponent<Image>();
        var button = holder.AddComponent<Button>();
        holder.AddComponent<UIBoolDataToggle>(t =>
        {
            t.data = _show;
            t.on = on;
            t.off = off;
            t.icon = icon;
            t.button = button;
        });
        Assert.Same(off, icon.Sprite);

        button.OnClick.Invoke();
        Assert.True(_show.Value);
        Assert.Same(on, icon.Sprite);

        // This write bypasses the button, so the icon has to follow the data and not the click.
        _show.Value = false;
        Assert.Same(off, icon.Sprite);
    }
}
