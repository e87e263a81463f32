using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>The pictures the screens and the overlay draw, made once per game.</summary>
public sealed record ContentSprites(Sprite OverlayCircle, Sprite OverlaySquare, Sprite SwitchOn, Sprite SwitchOff)
{
    public static ContentSprites Create() => new(MaskSprites.Circle(), MaskSprites.Square(), SwitchSprites.On(), SwitchSprites.Off());
}
