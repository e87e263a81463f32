/*
 * Drives simulated pointers through the engine and checks which rectangle or button hears them. A
 * test builds its canvases, queues presses, moves and releases on Host.Input in screen pixels,
 * then calls Step, which delivers them in the order they were queued; results are read from a
 * PointerRecorder or a click counter. Unless a test resizes the window it is 1080 by 1920, where
 * one canvas pixel is one screen pixel and the centre is (540, 960). Canvas y runs up and screen y
 * runs down, so a canvas offset of +300 lies at screen y 660.
 */
using System.Numerics;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The position is the offset of the area's centre from its parent's centre, with y up. The
    /// recorder is returned instead of the rectangle so that a test can read its calls directly.
    /// </summary>
    private static PointerRecorder Area(Component parent, string name, Vector2 size, Vector2 position = default) =>
        UiScene.Centered(parent, name, size, position).SceneObject.AddComponent<PointerRecorder>();

    /// <summary>
    /// Press and release get a step each, so the press is fully handled before the release arrives.
    /// With no move between them, a recorder that is hit hears down, up and click, without a drag.
    /// </summary>
    private static void Tap(EngineFixture engine, Vector2 screen, int pointer = 0)
    {
        engine.Host.Input.PressPointer(pointer, screen);
        engine.Step();
        engine.Host.Input.ReleasePointer(pointer, screen);
        engine.Step();
    }

    /// <summary>
    /// The canvas scale is 1, 0.5 and 0.5625 in these windows, yet the local position must come out
    /// the same, because it is measured in canvas pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void APressReachesItsRectangleInLocalCoordinates(int width, int height)
    {
        using var engine = new EngineFixture();
        engine.Runtime.Screen.Resize(width, height);
        var canvas = UiScene.ScreenCanvas();
        var bar = Area(canvas, "drag bar", new Vector2(600, 200), new Vector2(0, -500));

        // 120 canvas pixels right of the bar's centre and 40 up (y up in the rectangle, down on screen).
        engine.Host.Input.PressPointer(3, UiScene.ScreenPoint(engine.Runtime, canvas, new Vector2(120, -460)));
        engine.Step();

        // The bar's centre is at y -500 and the press at y -460, so the local y is -460 - (-500) =
        // 40.
        Assert.Equal(["down"], bar.Calls);
        Assert.Equal(120, bar.LocalPositions[0].X, 2);
        Assert.Equal(40, bar.LocalPositions[0].Y, 2);
        // A screen canvas is hit without a camera, so the event carries none.
        Assert.Null(bar.Cameras[0]);
    }

    [Fact]
    public void ThePressGoesToTheTopmostRectangle()
    {
        using var engine = new EngineFixture();
        var low = UiScene.ScreenCanvas("hud", sortOrder: 0);
        var high = UiScene.ScreenCanvas("popup", sortOrder: 5);
        // On screen, under spans x 340 to 740 and y 760 to 1160, over starts at x 440, and the
        // popup area spans x 340 to 440 and y 910 to 1010. Each tap below is placed against these
        // edges.
        var under = Area(low, "under", new Vector2(400, 400));
        var over = Area(low, "over", new Vector2(400, 400), new Vector2(100, 0));   // later sibling: on top
        var popup = Area(high, "popup area", new Vector2(100, 100), new Vector2(-150, 0));
        // A canvas created later with a lower order stays below.
        var late = Area(UiScene.ScreenCanvas("late", sortOrder: -1), "late area", new Vector2(2000, 2000));

        Tap(engine, new Vector2(540 + 50, 960));       // where under and over overlap
        Tap(engine, new Vector2(540 - 150, 960));      // under, but covered by the popup's canvas
        Tap(engine, new Vector2(540 - 180, 960 - 180)); // only under
        Tap(engine, new Vector2(10, 10));             // only the low canvas created last

        // Each recorder holds exactly one tap, which also shows that a press is not passed on to
        // the rectangles beneath. The late area covers the whole window but wins only where
        // nothing else lies.
        Assert.Equal(["down", "up", "click"], over.Calls);
        Assert.Equal(["down", "up", "click"], popup.Calls);
        Assert.Equal(["down", "up", "click"], under.Calls);
        Assert.Equal(["down", "up", "click"], late.Calls);
    }

    [Fact]
    public void APanelThatBlocksRaycastsStopsPressesAndOneThatDoesNotLetsThemThrough()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var button = UiScene.Button(canvas, "play", new Vector2(300, 120));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var screen = new SceneObject("win screen", canvas.Transform);
        screen.AddComponent<RectTransform>(r => r.Stretch());
        var group = screen.AddComponent<CanvasGroup>();
        // Added after the button, so it lies on top, and it fills the window at scale 1.
        UiScene.Image(group, "backdrop", new Vector2(1080, 1920)); // covers the button

        Tap(engine, new Vector2(540, 960));
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false; // a hidden screen lets presses reach what lies behind it
        Tap(engine, new Vector2(540, 960));
        Assert.Equal(1, clicks);

        group.BlocksRaycasts = true;
        group.Enabled = false; // a disabled group has no say; the backdrop blocks again
        // The counter is a running total, so a blocked third tap must leave it at 1.
        Tap(engine, new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANonInteractableGroupSilencesItsControlsButStillCatchesPresses()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        // Lies beneath both controls of the group (screen y 460 to 1460) and would record a press
        // if the silenced group let one through.
        var behind = Area(canvas, "behind", new Vector2(1000, 1000));
        var screen = new SceneObject("screen", canvas.Transform);
        screen.AddComponent<RectTransform>(r => r.Stretch());
        var group = screen.AddComponent<CanvasGroup>(g => g.Interactable = false);
        var next = UiScene.Button(group, "next", new Vector2(300, 120));
        var inner = Area(group, "inner", new Vector2(100, 100), new Vector2(0, 300));
        var clicks = 0;
        next.OnClick.AddListener(() => clicks++);
        engine.Step();

        Tap(engine, new Vector2(540, 960));
        // The inner area is 300 above the centre, which is 960 - 300 = 660 on screen.
        Tap(engine, new Vector2(540, 660));
        Assert.Equal(0, clicks);
        Assert.Empty(inner.Calls);
        Assert.Empty(behind.Calls);
        Assert.Equal(next.DisabledColor, next.TargetGraphic!.Tint);

        group.Interactable = true;
        // The tint is read only after a step has carried the group's change to the button.
        engine.Step();
        Assert.Equal(next.NormalColor, next.TargetGraphic.Tint);
        Tap(engine, new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheRectangleThatTookThePressKeepsThePointerOutsideIt()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var bar = Area(canvas, "drag bar", new Vector2(400, 200));
        // Centred at screen (540, 360), right under the second move, so it would record the drag
        // if the pointer changed hands.
        var other = Area(canvas, "other", new Vector2(200, 200), new Vector2(0, 600));
        var input = engine.Host.Input;

        input.PressPointer(0, new Vector2(540, 960));
        engine.Step();
        input.MovePointer(0, new Vector2(900, 960)); // off the bar to the right
        engine.Step();
        input.MovePointer(0, new Vector2(540, 360)); // over the other rectangle
        input.MovePointer(0, new Vector2(560, 350)); // two moves in one frame: two drags
        engine.Step();
        input.ReleasePointer(0, new Vector2(560, 350));
        engine.Step();

        Assert.Equal(["down", "drag", "drag", "drag", "up"], bar.Calls); // no click: released elsewhere
        Assert.Empty(other.Calls);
        // Index 0 is the press, so the drags start at 1. Deltas are screen pixels with y down,
        // each measured from the previous move: 900 - 540 = 360, and the next goes back by 360 and
        // up by 600.
        Assert.Equal(new Vector2(360, 0), bar.Deltas[1]);
        Assert.Equal(new Vector2(-360, -600), bar.Deltas[2]);
        Assert.Equal(new Vector2(20, -10), bar.Deltas[3]);
        Assert.Equal(new Vector2(360, 0), bar.LocalPositions[1]); // local coordinates beyond the rectangle
        // The release at (560, 350) is 20 right of the bar's centre and 960 - 350 = 610 above it,
        // since local y runs up.
        Assert.Equal(new Vector2(20, 610), bar.LocalPositions[4]);
    }

    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var left = UiScene.Button(canvas, "left", new Vector2(200, 200), new Vector2(-200, 0));
        var right = UiScene.Button(canvas, "right", new Vector2(200, 200), new Vector2(200, 0));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        var input = engine.Host.Input;
        var overLeft = new Vector2(340, 960);
        var overRight = new Vector2(740, 960);

        // Pressed on the left button and released on the right one: neither may click.
        input.PressPointer(0, overLeft);
        engine.Step();
        Assert.True(left.IsPressed);
        Assert.Equal(left.PressedColor, left.TargetGraphic!.Tint);
        input.MovePointer(0, overRight);
        engine.Step();
        Assert.False(left.IsPressed); // slid off: the pressed look goes
        input.ReleasePointer(0, overRight);
        engine.Step();

        // A press that starts on no button gives nothing to click, even when it is released over
        // one.
        input.PressPointer(0, new Vector2(540, 960)); // between the buttons
        input.MovePointer(0, overRight);
        input.ReleasePointer(0, overRight);
        engine.Step();
        Assert.Empty(clicks);

        input.PressPointer(1, overRight);
        // The right button spans x 640 to 840 and y 860 to 1060. This move reaches y 1460, outside
        // it, and the next returns to x 770, inside. Where the release lands decides the click,
        // not the path taken.
        input.MovePointer(1, overRight + new Vector2(0, 500));
        input.MovePointer(1, overRight + new Vector2(30, 0)); // wandered off and came back
        input.ReleasePointer(1, overRight + new Vector2(30, 0));
        engine.Step();
        Assert.Equal(["right"], clicks);
        Assert.Equal(right.NormalColor, right.TargetGraphic!.Tint);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresPressesAndClicks()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var button = UiScene.Button(canvas, "next", new Vector2(300, 120));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        // Setting the flag on the button itself changes the tint at once, without a step.
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        Tap(engine, new Vector2(540, 960));
        Assert.Equal(0, clicks);

        // Made non-interactable while held (a one-time button after its click): the release does not click.
        button.Interactable = true;
        engine.Host.Input.PressPointer(0, new Vector2(540, 960));
        engine.Step();
        button.Interactable = false;
        engine.Host.Input.ReleasePointer(0, new Vector2(540, 960));
        engine.Step();
        Assert.Equal(0, clicks);

        // The interrupted press must not be kept: after this only the new tap counts, so the total
        // is 1.
        button.Interactable = true;
        Tap(engine, new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DecorationsThatAreNotRaycastTargetsLetPressesReachTheButtonBelow()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var button = UiScene.Button(canvas, "retry", new Vector2(300, 120));
        var label = button.SceneObject.AddComponent<Text>(t => t.Content = "Retry");
        // Larger than the button and added after it, so it would take the press if it were a
        // raycast target.
        var glow = UiScene.Image(canvas, "glow", new Vector2(400, 200));
        glow.RaycastTarget = false;
        var labelChild = new SceneObject("label", button.Transform);
        labelChild.AddComponent<RectTransform>(r => r.Stretch());
        labelChild.AddComponent<Text>(t => t.Content = "Retry"); // a raycast target whose press bubbles up to the button
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(engine, new Vector2(540, 960));
        // Exactly one click, although the button carries a text of its own and has a label child
        // on top.
        Assert.Equal(1, clicks);
        Assert.NotNull(label);
    }

    [Fact]
    public void WorldCanvasesAreHitThroughTheCameraBehindScreenCanvases()
    {
        using var engine = new EngineFixture();
        var ui = UiSystem.Of(engine.Runtime);
        var camera = new FlatCamera(engine.Runtime.Screen);
        var worldObject = new SceneObject("sign");
        worldObject.Transform.Position = new Vector3(1, 0, 5);
        worldObject.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200, 200));
        // 200 canvas pixels at 0.01 units each make 2 world units, and the flat camera shows 100
        // screen pixels per unit. One canvas pixel is therefore one screen pixel, and the sign's
        // centre at world x 1 lies at screen x 540 + 100 = 640.
        var world = worldObject.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldUnitsPerPixel = 0.01f; });
        var sign = Area(world, "sign area", new Vector2(200, 200));
        var hud = Area(UiScene.ScreenCanvas(), "hud corner", new Vector2(100, 100), new Vector2(440, 860));

        Tap(engine, new Vector2(540 + 100 + 30, 960 - 40)); // world (1.3, 0.4): 30 right and 40 up of the sign's centre
        Assert.Empty(sign.Calls); // no camera plugged in yet

        ui.WorldCamera = camera;
        Tap(engine, new Vector2(540 + 100 + 30, 960 - 40));
        Assert.Equal(["down", "up", "click"], sign.Calls);
        Assert.Same(camera, sign.Cameras[0]);
        Assert.Equal(30, sign.LocalPositions[0].X, 2);
        Assert.Equal(40, sign.LocalPositions[0].Y, 2);

        worldObject.Transform.Position = new Vector3(4.9f, 8.6f, 5); // behind the HUD's top-right square
        // The sign's centre now projects to (540 + 490, 960 - 860) = (1030, 100). The HUD square
        // spans x 930 to 1030, so the tap falls exactly on its right edge, which counts as inside,
        // and the screen canvas wins.
        Tap(engine, new Vector2(1030, 100));
        // Still the three calls of the earlier tap: the covered sign heard nothing new.
        Assert.Equal(3, sign.Calls.Count);
        Assert.Equal(["down", "up", "click"], hud.Calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillHearThePointer()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var button = UiScene.Button(canvas, "broken", new Vector2(200, 200));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Shares the button's object, so the same click reaches both the throwing listener and
        // this recorder. The exception must not leave Step or keep the click from the recorder.
        var recorder = button.SceneObject.AddComponent<PointerRecorder>();

        Tap(engine, new Vector2(540, 960));

        Assert.Equal(["down", "up", "click"], recorder.Calls);
        Assert.Contains(engine.Errors, line => line.Contains("boom"));
    }

    [Fact]
    public void APointerWhoseTargetWasDestroyedMidDragEndsQuietly()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas();
        var bar = Area(canvas, "bar", new Vector2(400, 400));
        var next = Area(canvas, "next", new Vector2(400, 400));
        // Lies exactly over the bar as the later sibling, so it has to be inactive for the bar to
        // take the press.
        next.SceneObject.SetActive(false);
        var input = engine.Host.Input;

        input.PressPointer(0, new Vector2(540, 960));
        engine.Step();
        bar.SceneObject.Destroy();
        // Now active under the held pointer, but the move and release that follow belong to a
        // press it never received.
        next.SceneObject.SetActive(true);
        input.MovePointer(0, new Vector2(560, 960));
        input.ReleasePointer(0, new Vector2(560, 960));
        engine.Step();
        Tap(engine, new Vector2(540, 960));

        // The recorder's list outlives the destroyed object and shows no drag or up after the
        // press. The next area holds only the final tap, so pointer 0 is free for a new press.
        Assert.Equal(["down"], bar.Calls);
        Assert.Equal(["down", "up", "click"], next.Calls);
        Assert.Empty(engine.Errors);
    }
}
