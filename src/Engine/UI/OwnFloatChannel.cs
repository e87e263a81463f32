namespace Breakline.Engine.UI;

/// <summary>
/// The one float channel a UI component animates besides any colour (an image's "fillAmount", a text's
/// "fontSize", a group's "alpha"). Reads answer the stored value; writes go through the component's property,
/// so a clip obeys the same limits as code does.
/// </summary>
internal static class OwnFloatChannel
{
    public static bool TryGet(string channel, string name, float stored, out float value)
    {
        var matches = channel == name;
        value = matches ? stored : 0f;
        return matches;
    }

    public static bool TrySet<TOwner>(TOwner owner, string channel, string name, float value, Action<TOwner, float> setProperty)
    {
        if (channel != name) return false;
        setProperty(owner, value);
        return true;
    }
}
