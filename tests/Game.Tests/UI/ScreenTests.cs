/*
 * Checks the in-game screen with its start sequence, the one-time button, and the boss interface
 * that game events show and hide. The constructor loads a scriptable event and counts its calls in
 * _raised, and InGame wires that event into a screen built from scene objects. Tests then call the
 * screen or raise the static GameEvents by hand, and step the fixture's host to let time pass.
 */
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Game.Events;
using Game.UI;
using Game.UI.Screens;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.UI;

public sealed class ScreenTests : IDisposable
{
    private readonly FlowFixture _game = new();
    private readonly ScriptableEvent _over;
    private int _raised;

    public ScreenTests()
    {
        // The random suffix gives each test an event name of its own, so it cannot collide with an
        // event another test loaded.
        _over = _game.Runtime.Assets.Load(new ScriptableEvent { Name = "StartSequenceOver" + Guid.NewGuid().ToString("N") });
        _over.OnInvoked += () => _raised++;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a complete screen. The fields are set in the AddComponent callback, because the
    /// screen already hides its content and group while it is being created. The length of the play
    /// clip, sequenceSeconds, decides when the event is due.
    /// </summary>
    private InGameScreen InGame(float sequenceSeconds = 1f)
    {
        var obj = new SceneObject("InGame");
        var content = new SceneObject("Content", obj.Transform);
        var group = obj.AddComponent<CanvasGroup>();
        var player = obj.AddComponent<ClipPlayer>(p => p.UpdateMode = AnimatorUpdateMode.RealTime);
        return obj.AddComponent<InGameScreen>(s =>
        {
            s.content = content;
            s.canvasGroup = group;
            s.startSequenceAnimation = player;
            s.startSequenceHidden = new AnimationClip("Hidden");
            s.startSequencePlay = new AnimationClip("Play", sequenceSeconds);
            s.startSequenceOver = _over;
        });
    }

    [Fact]
    public void AScreenHidesItselfAtCreationAndStaysUpWhenPlayEnablesIt()
    {
        var screen = InGame();
        Assert.False(screen.IsVisible);
        Assert.False(screen.content.ActiveSelf);
        Assert.Equal(0f, screen.canvasGroup.Alpha);

        screen.ShowScreen();
        // The flag is set before the event is raised, so handlers of GameStarted already find the
        // game playing. The screen is shown before that, and being enabled by play must not run
        // its initial hiding over it.
        GameEvents.IsPlaying = true;
        GameEvents.GameStarted?.Invoke();
        _game.Step(2);

        Assert.True(screen.Enabled);
        Assert.True(screen.IsVisible);
        Assert.True(screen.canvasGroup.Interactable && screen.canvasGroup.BlocksRaycasts);
        Assert.Equal(1f, screen.canvasGroup.Alpha);
    }

    [Fact]
    public void TheStartSequenceRaisesItsEventOnceAfterTheClipLength()
    {
        var screen = InGame(sequenceSeconds: 1f);
        screen.ShowScreen();
        Assert.Same(screen.startSequencePlay, screen.startSequenceAnimation.Clip);

        // 0.95 s lies just before the end of the 1 s clip and 1.05 s just after it. The further 2
        // s would reveal an event that repeats.
        _game.Host.StepSeconds(0.95f);
        Assert.Equal(0, _raised);
        _game.Host.StepSeconds(0.1f);
        Assert.Equal(1, _raised);
        _game.Host.StepSeconds(2f);
        Assert.Equal(1, _raised);
    }

    [Fact]
    public void HiddenBeforeTheSequenceEndsItRaisesNothingAndShownAgainItWaitsTheWholeSequence()
    {
        var screen = InGame(sequenceSeconds: 1f);
        screen.ShowScreen();
        _game.Host.StepSeconds(0.5f);
        screen.HideScreen();
        Assert.Same(screen.startSequenceHidden, screen.startSequenceAnimation.Clip);
        _game.Host.StepSeconds(0.2f);
        screen.ShowScreen();

        // By now 1.2 s have passed since the first showing, so a wait that survived HideScreen
        // would already have raised the event. The second wait is due 1 s after the second
        // showing, which the next step passes at 1.05 s.
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(0, _raised);
        _game.Host.StepSeconds(0.55f);
        Assert.Equal(1, _raised);
    }

    [Fact]
    public void AOneTimeButtonTakesOneClickPerEnabledPeriod()
    {
        var obj = new SceneObject("Next");
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        obj.AddComponent<UIButtonOneTime>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.OnPointerClick(null!);
        button.OnPointerClick(null!);
        Assert.Equal(1, clicks);

        // Switching the object off and on ends one enabled period and starts another, which makes
        // the button ready for one more click.
        obj.SetActive(false);
        obj.SetActive(true);
        button.OnPointerClick(null!);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TheBossInterfaceIsDownFromEachMenuUntilTheEndSequence()
    {
        var bossUI = new SceneObject("BossUI");
        var barObject = new SceneObject("BossBar");
        var front = barObject.AddComponent<Image>();
        var trail = new SceneObject("Trail", barObject.Transform).AddComponent<Image>();
        var bar = barObject.AddComponent<LifeBar>(b =>
        {
            b.lifeFill = front;
            b.delayedLifeFill = trail;
        });
        // The setup sits on an object separate from bossUI, so hiding the boss interface does not
        // switch off the component that has to show it again.
        new SceneObject("InGameUI").AddComponent<InGameUISetup>(s =>
        {
            s.bossUI = bossUI;
            s.bossLifeBar = bar;
        });

        // The boss object starts out active, so this assert shows that entering the menu hides it.
        GameEvents.EnteredMenu?.Invoke();
        Assert.False(bossUI.ActiveSelf);
        // No level manager in this scene: the level-loaded event binds nothing and harms nothing.
        GameEvents.LevelLoaded?.Invoke();
        GameEvents.GamePreStart?.Invoke();
        GameEvents.GameStarted?.Invoke();
        Assert.False(bossUI.ActiveSelf);
        GameEvents.ReachedEndSequence?.Invoke();
        Assert.True(bossUI.ActiveSelf);
        GameEvents.EnteredMenu?.Invoke();
        Assert.False(bossUI.ActiveSelf);
    }
}
