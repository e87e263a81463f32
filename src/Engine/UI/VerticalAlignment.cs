/*
 * Names three vertical positions; an unset field is Top, value zero.
 */
namespace Breakline.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
