using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Localization;
using Game.Utils.UI;

namespace Game.UI;

/// <summary>
/// The in-game squad size: the number of living soldiers through the text's own pattern ("{0}"), refreshed
/// only when it changes. Where the number comes from is wired with the scene (the squad's unit list).
/// </summary>
public class SquadCounter : Behaviour, ITextPattern
{
    public Text text = null!;

    /// <summary>Reads the squad's present size; unset, the counter shows its pattern's last value.</summary>
    public Func<int>? count;

    private string _format = "{0}";
    private int _shown = -1;

    protected override void Awake() => _format = text.Content;

    public void SetPattern(string pattern)
    {
        _format = pattern;
        if (_shown >= 0) text.Content = TextFormat.Apply(_format, _shown);
    }

    protected override void LateUpdate()
    {
        if (count is null) return;
        var value = count();
        if (value == _shown) return;
        _shown = value;
        text.Content = TextFormat.Apply(_format, value);
    }
}
