namespace Game.Utils.UI;

/// <summary>Where a data-bound text reads its value: a value asset, or a data-bank key through an accessor.</summary>
public enum DataMode
{
    Bank = 0,
    Accessor = 1,
}
