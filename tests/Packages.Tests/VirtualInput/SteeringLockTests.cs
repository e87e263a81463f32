using System.Numerics;
using Breakline.Engine;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Packages.Tests.VirtualInput;

/// <summary>The touch stick under a screen that covers the play view (an end screen, the pause card).</summary>
public sealed class SteeringLockTests : IDisposable
{
    private readonly StickRig<SingleAxisGestureDetection> _rig = new(d =>
    {
        d.floating = true;
        d.autoReset = true;
    });

    public void Dispose() => _rig.Dispose();

    private SceneObject Cover(string name) => new SceneObject(name).AddComponent<SteeringCover>().SceneObject;

    [Fact]
    public void AGestureHeldWhenACoverComesIsDroppedAndItsFingerCountsForNothingUntilItPressesAgain()
    {
        _rig.Press(Vector2.Zero);
        _rig.Drag(new Vector2(-40, 0));
        Assert.Equal(-0.4f, _rig.Stick.X, 4);

        var cover = Cover("Lose screen");
        _rig.Drag(new Vector2(-80, 0));
        Assert.False(_rig.Value.active);
        Assert.Equal(0f, _rig.Stick.X, 4);

        cover.SetActive(false);
        _rig.Drag(new Vector2(90, 0));   // the same finger, still down after the screen went
        Assert.Equal(0f, _rig.Stick.X, 4);
        _rig.Release(new Vector2(90, 0));

        _rig.Press(Vector2.Zero);
        _rig.Drag(new Vector2(30, 0));
        Assert.Equal(0.3f, _rig.Stick.X, 4);
    }

    [Fact]
    public void APressUnderACoverNeitherMovesTheBarNorSteersUntilEveryCoverIsGone()
    {
        var centre = _rig.Value.positionInRect;
        var pauseCard = Cover("Pause card");
        var endScreen = Cover("Win screen");

        _rig.Press(new Vector2(300, 0));   // far outside the ring: a floating bar would jump here
        _rig.Drag(new Vector2(350, 0));
        Assert.Equal(centre, _rig.Value.positionInRect);
        Assert.False(_rig.Value.active);
        Assert.Equal(Vector2.Zero, _rig.Stick);
        _rig.Release(new Vector2(350, 0));

        pauseCard.SetActive(false);   // the win screen still covers the view
        _rig.Press(new Vector2(300, 0));
        Assert.Equal(centre, _rig.Value.positionInRect);

        _rig.Release(new Vector2(300, 0));
        endScreen.SetActive(false);
        _rig.Press(new Vector2(300, 0));
        Assert.Equal(new Vector2(300, 0), _rig.Value.positionInRect);
        Assert.True(_rig.Value.active);
    }
}
