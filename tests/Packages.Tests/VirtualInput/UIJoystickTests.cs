/*
 * Checks that UIJoystick keeps its ring and handle in line with the shared joystick value. On
 * creation it writes its own position into that value as the centre; afterwards changes to the
 * value move, size and turn the visual. The Visual helper builds the object on a StickRig, whose
 * presses and drags then change the value.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Packages.Tests.VirtualInput;

public sealed class UIJoystickTests
{
    /// <summary>
    /// The stick is a child of the input area, so its anchored position and the rig's press points
    /// share the same coordinates. The handlePosition factor scales the handle's travel: 1 takes it
    /// to the ring's edge at full deflection.
    /// </summary>
    private static UIJoystick Visual(StickRig<TwoAxisGestureDetection> rig, Vector2 place, float handlePosition)
    {
        var stick = new SceneObject("Stick", rig.Area.Transform).AddComponent<RectTransform>(r => r.AnchoredPosition = place);
        var background = new SceneObject("Ring", stick.Transform).AddComponent<RectTransform>();
        var handle = new SceneObject("Handle", stick.Transform).AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(60, 60));
        return stick.SceneObject.AddComponent<UIJoystick>(j =>
        {
            j.joystickData = rig.Data;
            j.background = background;
            j.handle = handle;
            j.handlePosition = handlePosition;
        });
    }

    [Fact]
    public void TheVisualPutsTheCentreWhereItStandsAndDrawsTheRingAndHandleFromTheValue()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(orientation: 30f);
        var stick = Visual(rig, new Vector2(-120, 80), handlePosition: 0.5f);
        rig.Step();

        // At creation the stick's own place becomes the centre the detector measures from.
        Assert.Equal(new Vector2(-120, 80), rig.Value.positionInRect);
        // The ring's side is twice the radius of 100.
        Assert.Equal(new Vector2(200, 200), stick.background.SizeDelta);
        var turn = stick.background.Transform.LocalRotation;
        // The axis angle of 30° is π/6, and a turn about z has sin(15°), about 0.259, as its Z
        // component.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f).Z, turn.Z, 4);

        rig.Press(new Vector2(-120, 80));
        rig.Drag(new Vector2(-120 + 60, 80 - 80));   // (0.6, −0.8): inside the half-disc of a 30° axis
        var handle = stick.handle.Transform.LocalPosition;
        // A stick of (0.6, -0.8) puts the handle at (30, -40): half the deflection times the
        // radius.
        Assert.Equal(0.5f * rig.Stick.X * 100f, handle.X, 3);
        Assert.Equal(0.5f * rig.Stick.Y * 100f, handle.Y, 3);
        // Without this, a stick resting at zero would satisfy both handle checks.
        Assert.NotEqual(Vector2.Zero, rig.Stick);
    }

    [Fact]
    public void AFloatingJumpMovesTheVisualToTheNewCentre()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(d => d.floating = true, orientation: -1f);
        var stick = Visual(rig, Vector2.Zero, handlePosition: 1f);
        rig.Step();
        // This point lies about 269 from the centre, outside the ring of 100, so the floating
        // centre jumps to it.
        rig.Press(new Vector2(250, -100));
        Assert.Equal(new Vector2(250, -100), stick.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void AHiddenVisualStopsRedrawing()
    {
        using var rig = new StickRig<TwoAxisGestureDetection>(orientation: -1f);
        var stick = Visual(rig, Vector2.Zero, handlePosition: 1f);
        rig.Step();
        stick.SceneObject.SetActive(false);
        // A redraw would shrink the ring to 80 × 80, so an unchanged 200 shows that the inactive
        // visual ignored the new value.
        rig.Data.Value = rig.Value with { radius = 40f };
        Assert.Equal(new Vector2(200, 200), stick.background.SizeDelta);
    }
}
