using Game.Data;

namespace Breakline.Content.Loading.Files;

/// <summary>The shape of content/themes.json: the visual themes by asset name.</summary>
public sealed class ThemesFile
{
    public Dictionary<string, LevelTheme> themes = [];
}
