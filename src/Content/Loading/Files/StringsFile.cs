namespace Breakline.Content.Loading.Files;

/// <summary>The shape of content/strings/&lt;language&gt;.json: the language's own name and a text for every key of the game's screens.</summary>
public sealed class StringsFile
{
    /// <summary>The language's name as the options show it, in the language itself ("DEUTSCH").</summary>
    public string language = "";

    /// <summary>The texts by key ("menu.level": "LEVEL {0}"); "{0}" is where a value goes.</summary>
    public Dictionary<string, string> texts = [];
}
