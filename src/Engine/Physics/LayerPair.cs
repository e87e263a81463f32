namespace Breakline.Engine.Physics;

/// <summary>Two layers by name, for the list of layer pairs that never meet.</summary>
[Serializable]
public sealed class LayerPair
{
    public string a = "";
    public string b = "";

    public LayerPair() { }

    public LayerPair(string a, string b)
    {
        this.a = a;
        this.b = b;
    }
}
