/*
 * Offers two float channels by name and counts write attempts, so tests can see what an animation
 * wrote.
 */
using Breakline.Engine.Animation;

namespace Breakline.Engine.Tests.Animation;

/// <summary>A component with animatable channels, like an image's colour or a group's alpha.</summary>
internal sealed class TestChannelComponent : Component, IAnimatable
{
    public float Alpha = 1f;
    public float Fill;
    public int Writes;

    public bool TryGetChannel(string channel, out float value)
    {
        // NaN marks an unknown name, so a channel that itself holds NaN reads as missing too.
        value = channel switch { "alpha" => Alpha, "fillAmount" => Fill, _ => float.NaN };
        return !float.IsNaN(value);
    }

    public bool TrySetChannel(string channel, float value)
    {
        // Counted before the name is checked, so refused writes count as well.
        Writes++;
        switch (channel)
        {
            case "alpha": Alpha = value; return true;
            case "fillAmount": Fill = value; return true;
            default: return false;
        }
    }
}
