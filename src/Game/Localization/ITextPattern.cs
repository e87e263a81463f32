namespace Game.Localization;

/// <summary>A text widget that shows values through a pattern ("LEVEL {0}"): a language change hands it the new pattern.</summary>
public interface ITextPattern
{
    void SetPattern(string pattern);
}
