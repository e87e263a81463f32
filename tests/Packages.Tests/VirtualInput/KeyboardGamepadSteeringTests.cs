/*
 * Checks how keys, d-pad and the gamepad's left stick drive the same joystick value that the touch
 * detector writes. Each test builds a Rig, sets input on the engine's host, steps frames and reads
 * the shared value. A touch already holding the stick comes first, then keys and d-pad, then the
 * left stick, and an active SteeringCover blocks them. While steering lasts, including the glide
 * home, the detector is disabled and the visual hidden.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Packages.Tests.VirtualInput;

public sealed class KeyboardGamepadSteeringTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// With damping 0 the stick reaches its target at once; with 0.5 it covers half the
        /// remaining gap each frame.
        /// </summary>
        public Rig(float damping = 0f)
        {
            Stick = new StickRig<SingleAxisGestureDetection>(d => d.autoReset = true);
            Visual = new SceneObject("Stick visual", Stick.Area.Transform).AddComponent<CanvasGroup>();
            Steering = new SceneObject("Keys").AddComponent<KeyboardGamepadSteering>(k =>
            {
                k.joystickData = Stick.Data;
                k.detectors = [Stick.Detector];
                k.hideWhileSteering = [Visual];
                k.damping = damping;
            });
            // StickRig took its first step before the visual and the steering existed, so this
            // gives them a frame before input arrives.
            Stick.Step();
        }

        public StickRig<SingleAxisGestureDetection> Stick { get; }

        public CanvasGroup Visual { get; }

        public KeyboardGamepadSteering Steering { get; }

        public InputSource Input => Stick.Engine.Host.Input;

        public void Dispose() => Stick.Dispose();
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void AHeldKeyWritesAFullDeflectionIntoTheSharedStick(Key key, float expected)
    {
        using var rig = new Rig();
        rig.Input.PressKey(key);
        rig.Stick.Step(3);

        Assert.Equal(expected, rig.Stick.Stick.X, 4);
        Assert.Equal(0f, rig.Stick.Stick.Y);
        // The touch bar would pull the value back to its own target; it rests while the keys steer.
        Assert.False(rig.Stick.Detector.Enabled);
        Assert.Equal(0f, rig.Visual.Alpha);
    }

    [Theory]
    [InlineData(GamepadButton.DpadRight, 1f)]
    [InlineData(GamepadButton.DpadLeft, -1f)]
    public void ThePadsDpadSteersAsTheArrowsDo(GamepadButton button, float expected)
    {
        using var rig = new Rig();
        rig.Input.SetGamepadLeftStick(new Vector2(-expected, 0f));   // the d-pad wins over the stick, as keys do
        rig.Input.PressGamepadButton(button);
        rig.Stick.Step(3);
        Assert.Equal(expected, rig.Stick.Stick.X, 4);

        rig.Input.ReleaseGamepadButton(button);
        // The left stick still points the other way and would take over once the d-pad is
        // released, so it must be zeroed too.
        rig.Input.SetGamepadLeftStick(Vector2.Zero);
        rig.Stick.Step(3);
        Assert.Equal(0f, rig.Stick.Stick.X);
    }

    [Fact]
    public void UnderACoverNeitherKeysNorThePadSteerAndTheStickGlidesHome()
    {
        using var rig = new Rig(damping: 0.5f);
        rig.Input.PressKey(Key.D);
        // Half the gap is left after each frame, so 20 frames leave about 0.000001, well within
        // the three decimals compared.
        rig.Stick.Step(20);
        Assert.Equal(1f, rig.Stick.Stick.X, 3);

        var cover = new SceneObject("End screen").AddComponent<SteeringCover>();
        // D is still held here, so both a key and the pad are asking to steer under the cover.
        rig.Input.SetGamepadLeftStick(new Vector2(-1f, 0f));
        rig.Stick.Step(20);
        // Halving from 1 alone would leave a tiny remainder after 20 frames; this exact comparison
        // needs the glide to end on zero itself.
        Assert.Equal(Vector2.Zero, rig.Stick.Stick);
        Assert.False(rig.Steering.IsSteering);

        cover.SceneObject.SetActive(false);   // the screen goes: the key still held steers again
        rig.Stick.Step(20);
        Assert.Equal(1f, rig.Stick.Stick.X, 3);
    }

    [Fact]
    public void LettingGoGlidesBackToTheCentreAndHandsTheStickBackToTouch()
    {
        using var rig = new Rig(damping: 0.5f);
        rig.Input.PressKey(Key.D);
        rig.Stick.Step(20);
        Assert.Equal(1f, rig.Stick.Stick.X, 3);

        rig.Input.ReleaseKey(Key.D);
        // One frame of glide takes 1 to 0.5, and the component still counts as steering until the
        // centre is reached.
        rig.Stick.Step();
        Assert.Equal(0.5f, rig.Stick.Stick.X, 2);
        Assert.True(rig.Steering.IsSteering);

        rig.Stick.Step(20);
        Assert.Equal(Vector2.Zero, rig.Stick.Stick);
        Assert.False(rig.Steering.IsSteering);
        Assert.True(rig.Stick.Detector.Enabled);
        Assert.Equal(1f, rig.Visual.Alpha);

        // Touch steers again from the centre.
        rig.Stick.Press(Vector2.Zero);
        rig.Stick.Drag(new Vector2(-40, 0));
        Assert.Equal(-0.4f, rig.Stick.Stick.X, 4);
    }

    [Fact]
    public void BothKeysHeldCancelOut()
    {
        using var rig = new Rig();
        // A and Right come from different key pairs, yet -1 and +1 sum to 0, which counts as not
        // steering at all.
        rig.Input.PressKey(Key.A);
        rig.Input.PressKey(Key.Right);
        rig.Stick.Step(2);
        Assert.Equal(0f, rig.Stick.Stick.X);
        Assert.False(rig.Steering.IsSteering);
    }

    [Fact]
    public void ATouchThatHoldsTheStickKeepsIt()
    {
        using var rig = new Rig();
        // The touch must come before the key: it then owns the stick, and the drag of -30 over a
        // radius of 100 stays at -0.3.
        rig.Stick.Press(Vector2.Zero);
        rig.Stick.Drag(new Vector2(-30, 0));
        rig.Input.PressKey(Key.D);
        rig.Stick.Step(3);

        Assert.Equal(-0.3f, rig.Stick.Stick.X, 4);
        Assert.False(rig.Steering.IsSteering);
    }

    /// <summary>
    /// The dead zone is 0.2 and the rest is stretched to the full range with the sign kept: (0.6 -
    /// 0.2) / 0.8 = 0.5, and -0.36 gives -(0.36 - 0.2) / 0.8 = -0.2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]       // inside the dead zone
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]     // rescaled to start from 0 at the dead zone's edge
    [InlineData(-1f, -1f)]
    [InlineData(-0.36f, -0.2f)]
    public void ThePadsLeftStickSteersBeyondItsDeadZone(float padX, float expected)
    {
        using var rig = new Rig();
        // The y of 0.7 must neither reach the stick nor lift a small x out of the dead zone, so
        // the zone is measured on x alone.
        rig.Input.SetGamepadLeftStick(new Vector2(padX, 0.7f));
        rig.Stick.Step(2);
        Assert.Equal(expected, rig.Stick.Stick.X, 4);
        Assert.Equal(0f, rig.Stick.Stick.Y);
    }

    [Fact]
    public void KeysWinOverThePad()
    {
        using var rig = new Rig();
        rig.Input.SetGamepadLeftStick(new Vector2(-1f, 0f));
        rig.Input.PressKey(Key.D);
        rig.Stick.Step(2);
        Assert.Equal(1f, rig.Stick.Stick.X, 4);
    }

    [Fact]
    public void SwitchedOffMidSteerItCentresTheStickAndHandsItBackToTouch()
    {
        using var rig = new Rig();
        rig.Input.PressKey(Key.D);
        rig.Stick.Step(3);
        Assert.True(rig.Steering.IsSteering);

        // D stays held, so the stick can only centre because the component was switched off.
        rig.Steering.Enabled = false;
        rig.Stick.Step();

        Assert.Equal(Vector2.Zero, rig.Stick.Stick);
        Assert.False(rig.Steering.IsSteering);
        Assert.True(rig.Stick.Detector.Enabled);
        Assert.Equal(1f, rig.Visual.Alpha);
    }
}
