using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.UI;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Input;

/// <summary>
/// Builds the on-screen steering: a screen canvas whose lower part is the touch area, the stick's visual at
/// the area's centre, and the keyboard and pad steering that writes the same stick value. The drag bar (a
/// horizontal single axis whose centre floats to the finger) is the game's control; the joystick (a half-disc
/// that can follow the finger) is the other choice the options offer. The stick's radius and axis come from
/// the <see cref="JoystickData"/>'s initial value.
/// </summary>
public static class SteeringControls
{
    /// <summary>Part of the screen's height, from the bottom, that takes steering touches.</summary>
    public const float TouchAreaHeight = 0.55f;

    /// <summary>
    /// Height of the stick's resting centre above the screen's bottom, in reference canvas pixels: under the
    /// squad, which runs in the picture's lower third, and where the menu's drag hint shows it.
    /// </summary>
    public const float RestHeight = 260f;

    /// <summary>Draw order of the steering canvas: above the world, below the screens' panels.</summary>
    public const int SortOrder = 5;

    private static readonly Color s_ring = new(1f, 1f, 1f, 0.22f);
    private static readonly Color s_knob = new(1f, 1f, 1f, 0.9f);

    /// <summary>The drag bar: one horizontal axis, the centre floating to a press outside it, back to the centre on release.</summary>
    public static SteeringRig BuildDragBar(JoystickData joystick, Transform? parent = null) =>
        Build(joystick, parent, "Drag bar", area => area.AddComponent<SingleAxisGestureDetection>(d =>
        {
            d.joystickData = joystick;
            d.floating = true;
            d.autoReset = true;
            d.damping = 0.35f;
        }), bar: true);

    /// <summary>The joystick: a half-disc stick whose centre can be pulled along by the finger.</summary>
    public static SteeringRig BuildJoystick(JoystickData joystick, Transform? parent = null) =>
        Build(joystick, parent, "Joystick", area => area.AddComponent<TwoAxisGestureDetection>(d =>
        {
            d.joystickData = joystick;
            d.floating = true;
            d.dynamic = true;
            d.autoReset = true;
            d.damping = 0.35f;
        }), bar: false);

    /// <summary>
    /// Puts the rig under the player's saved options: <paramref name="followFinger"/> is the drag bar's
    /// floating centre or the joystick's dynamic centre, <paramref name="show"/> whether its pictures are drawn.
    /// </summary>
    public static Behaviour AddOptions(SteeringRig rig, BoolScriptableData followFinger, BoolScriptableData show)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var holder = rig.Canvas.SceneObject;
        return rig.Detector switch
        {
            SingleAxisGestureDetection bar => holder.AddComponent<HorizontalDragOptions>(o =>
            {
                o.isFloatingControls = followFinger;
                o.showControls = show;
                o.gesture = bar;
                o.background = rig.Background;
                o.handle = rig.Handle;
            }),
            TwoAxisGestureDetection stick => holder.AddComponent<JoystickOptions>(o =>
            {
                o.useDynamic = followFinger;
                o.showJoystick = show;
                o.joystick = stick;
                o.background = rig.Background;
                o.handle = rig.Handle;
            }),
            _ => throw new ArgumentException($"The steering's detector {rig.Detector.GetType().Name} has no options control.", nameof(rig)),
        };
    }

    private static SteeringRig Build(JoystickData joystick, Transform? parent, string name, Func<SceneObject, JoystickGestureDetection> detector, bool bar)
    {
        using var scope = Runtime.Current.BeginBuild();
        var canvas = new SceneObject($"{name} canvas", parent).AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var area = new SceneObject($"{name} area", canvas.Transform);
        area.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1f, TouchAreaHeight);
            r.SizeDelta = Vector2.Zero;
        });
        var gesture = detector(area);

        var visual = new SceneObject($"{name} stick", area.Transform);
        // Centred anchors: the stick reads its local position as its resting centre in the area.
        visual.AddComponent<RectTransform>(r =>
        {
            r.SizeDelta = new Vector2(10f, 10f);
            r.AnchoredPosition = new Vector2(0f, RestHeight - TouchAreaHeight * Canvas.DefaultReferenceResolution.Y / 2f);
        });
        var fade = visual.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var background = new SceneObject("Background", visual.Transform);
        background.AddComponent<RectTransform>();
        if (bar)
        {
            // The ring's square is the bar's reach; the picture is a rounded track across it, with end marks.
            Picture(background, "Track", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 26f), 13f, s_ring);
            Picture(background, "Left mark", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 64f), 7f, s_ring);
            Picture(background, "Right mark", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(14f, 64f), 7f, s_ring);
        }
        else
        {
            Picture(background, "Ring", Vector2.Zero, Vector2.One, Vector2.Zero, 10_000f, s_ring);
        }
        var handle = new SceneObject("Handle", visual.Transform);
        handle.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120f, 120f));
        Picture(handle, "Knob", Vector2.Zero, Vector2.One, Vector2.Zero, 60f, s_knob);

        var stick = visual.AddComponent<UIJoystick>(j =>
        {
            j.joystickData = joystick;
            j.background = background.GetComponent<RectTransform>()!;
            j.handle = handle.GetComponent<RectTransform>()!;
            j.handlePosition = 1f;
        });
        var keys = canvas.SceneObject.AddComponent<KeyboardGamepadSteering>(k =>
        {
            k.joystickData = joystick;
            k.detectors = [gesture];
            k.hideWhileSteering = [fade];
        });
        return new SteeringRig(canvas, gesture, stick, background, handle, keys);
    }

    private static void Picture(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, float radius, Color color)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.SizeDelta = size;
        });
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = false;
        });
    }
}
