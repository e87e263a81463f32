namespace Breakline.Engine.Animation;

/// <summary>
/// A component whose named float channels clips can animate (an image's "color.a" or "fillAmount", a canvas
/// group's "alpha"...). A colour channel NAME is exposed as four float channels "NAME.r", "NAME.g", "NAME.b",
/// "NAME.a". Unknown channels answer false.
/// </summary>
public interface IAnimatable
{
    bool TryGetChannel(string channel, out float value);

    bool TrySetChannel(string channel, float value);
}
