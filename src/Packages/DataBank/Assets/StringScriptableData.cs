namespace OstrelGames.Internal.DataBank;

public class StringScriptableData : ScriptableData<string>
{
    public StringScriptableData() => m_editorValue = "";

    /// <summary>Writes the text form of an engine object (a component, a scene object...) as the value.</summary>
    public void FromObject(object engineObject)
    {
        ArgumentNullException.ThrowIfNull(engineObject);
        Value = engineObject.ToString() ?? "";
    }
}
