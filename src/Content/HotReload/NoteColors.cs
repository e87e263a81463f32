using Breakline.Engine;

namespace Breakline.Content.HotReload;

/// <summary>The note's text colours: good news, bad news, and neither.</summary>
public static class NoteColors
{
    public static readonly Color Good = Color.FromHex("#9CF29A");
    public static readonly Color Bad = Color.FromHex("#FF8A80");
    public static readonly Color Neutral = Color.FromHex("#E8ECF4");
}
