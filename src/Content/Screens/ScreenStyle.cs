using Breakline.Engine;

namespace Breakline.Content.Screens;

/// <summary>
/// The look of the game's screens and the pause card (their one palette), in pixels of the 1080×1920 reference
/// canvas. No text is smaller than <see cref="SmallText"/>, which is still 20 px high on a 540×960 window.
/// </summary>
public static class ScreenStyle
{
    public const float TitleText = 150f;
    public const float HeadingText = 96f;
    public const float BodyText = 64f;
    public const float ButtonText = 72f;
    public const float SmallText = 44f;
    public const float Outline = 8f;

    public static readonly Color Ink = Color.FromHex("#1E2140");
    public static readonly Color White = Color.White;
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Go = Color.FromHex("#2ECC71");
    public static readonly Color Stop = Color.FromHex("#FF5A5F");
    public static readonly Color Amber = Color.FromHex("#F59E0B");
    public static readonly Color Sky = Color.FromHex("#3B82F6");
    public static readonly Color Slate = Color.FromHex("#64748B");
    public static readonly Color Overlay = Color.FromHex("#1A1C3AFF");
    public static readonly Color Dim = Color.FromHex("#0E0F2299");
    public static readonly Color Panel = Color.FromHex("#F7F8FA");
    public static readonly Color Track = Color.FromHex("#1E214080");
    public static readonly Color Rim = Color.FromHex("#FFFFFFB3");
    public static readonly Color RimmedTrack = Color.FromHex("#262A52");
    public static readonly Color BossFill = Color.FromHex("#E63946");
    public static readonly Color BossTrail = Color.FromHex("#FFE8A3");
}
