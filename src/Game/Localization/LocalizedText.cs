using Breakline.Engine;
using Breakline.Engine.UI;

namespace Game.Localization;

/// <summary>
/// Keeps a text in the player's language: the text of <see cref="key"/> from the string table, again whenever
/// the language changes. A pattern widget on the same object (<see cref="ITextPattern"/>) gets it as its pattern.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";
    public Text text = null!;

    /// <summary>The widget that shows values through this text as its pattern; one on the text's own object when unset.</summary>
    public ITextPattern? pattern;

    protected override void Awake() => Refresh();

    protected override void OnEnable()
    {
        StringTable.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        StringTable.Changed -= Refresh;
    }

    private void Refresh()
    {
        if (StringTable.Instance is not { } table) return;
        var content = table.Get(key);
        if ((pattern ?? SceneObject.GetComponent<ITextPattern>()) is { } widget) widget.SetPattern(content);
        else text.Content = content;
    }
}
