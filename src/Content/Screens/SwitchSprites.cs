using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>The on and off pictures of an option switch, drawn in code: a pill with its knob right and green, or left and grey.</summary>
public static class SwitchSprites
{
    public const string OnName = "SwitchOn";
    public const string OffName = "SwitchOff";

    private const int Width = 200;
    private const int Height = 110;

    public static Sprite On() => Draw(OnName, on: true);

    public static Sprite Off() => Draw(OffName, on: false);

    private static Sprite Draw(string name, bool on)
    {
        var track = on ? ScreenStyle.Go : Color.FromHex("#B8BCCB");
        var radius = Height * 0.5f;
        var knobX = on ? Width - radius : radius;
        return Sprite.Draw(name, Width, Height, (x, y) =>
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            // The pill: distance to the segment between the two round ends.
            var cx = Math.Clamp(px, radius, Width - radius);
            var pill = radius - Distance(px, py, cx, radius);
            var knob = radius - 10f - Distance(px, py, knobX, radius);
            if (knob > -1f) return Mix(track, Color.White, Math.Clamp(knob + 1f, 0f, 1f));
            return track with { A = Math.Clamp(pill, 0f, 1f) };
        });
    }

    private static float Distance(float ax, float ay, float bx, float by) => MathF.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
