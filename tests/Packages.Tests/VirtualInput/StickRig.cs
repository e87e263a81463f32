using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Packages.Tests.VirtualInput;

/// <summary>
/// A headless game with one input rectangle (800 × 400 canvas pixels, centred on a 1080 × 1920 screen canvas)
/// carrying a stick detector, and a pointer that presses, drags and lets go on it as a player's finger would.
/// Points are given in the rectangle's own coordinates (y up, from its centre).
/// </summary>
internal sealed class StickRig<TDetector> : IDisposable where TDetector : JoystickGestureDetection, new()
{
    public const float Radius = 100f;
    private const int Pointer = 1;

    public StickRig(Action<TDetector>? author = null, float orientation = 0f, Vector2 centre = default)
    {
        Engine = new EngineFixture();
        // A fresh key per rig: the data bank outlives the game, and another test's listeners must not hear this one.
        Data = new AssetRegistry().Load(new JoystickData
        {
            Name = $"joystick-{Guid.NewGuid():N}",
            InitialValue = new JoystickInput { radius = Radius, orientationAngle = orientation, positionInRect = centre },
        });
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Area = new SceneObject("Input area", Canvas.Transform).AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(800, 400));
        Detector = Area.SceneObject.AddComponent<TDetector>(d =>
        {
            d.joystickData = Data;
            author?.Invoke(d);
        });
        Engine.Step();
    }

    public EngineFixture Engine { get; }

    public JoystickData Data { get; }

    public Canvas Canvas { get; }

    public RectTransform Area { get; }

    public TDetector Detector { get; }

    public JoystickInput Value => Data.Value;

    public Vector2 Stick => Data.Value.joystick;

    public void Press(Vector2 local)
    {
        Engine.Host.Input.PressPointer(Pointer, Screen(local));
        Engine.Step();
    }

    public void Drag(Vector2 local)
    {
        Engine.Host.Input.MovePointer(Pointer, Screen(local));
        Engine.Step();
    }

    public void Release(Vector2 local)
    {
        Engine.Host.Input.ReleasePointer(Pointer, Screen(local));
        Engine.Step();
    }

    public void Step(int frames = 1) => Engine.Step(frames);

    // The canvas is 1:1 with the 1080 × 1920 screen and the area sits at its centre; the screen's y runs down.
    private static Vector2 Screen(Vector2 local) => new(540f + local.X, 960f - local.Y);

    public void Dispose() => Engine.Dispose();
}
