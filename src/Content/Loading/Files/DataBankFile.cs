using Breakline.Engine;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Loading.Files;

/// <summary>
/// The shape of content/databank.json: the data-bank value assets with their initial values and the event
/// assets, by asset name. The names are the keys that values are saved under: renaming one loses what players
/// saved under it.
/// </summary>
public sealed class DataBankFile
{
    public Dictionary<string, int> ints = [];
    public Dictionary<string, bool> bools = [];
    public Dictionary<string, float> floats = [];

    /// <summary>Colour ramps, written as colours spread evenly from start to end.</summary>
    public Dictionary<string, List<Color>> gradients = [];

    /// <summary>Stick values: their radius and axis angle; the rest starts at zero.</summary>
    public Dictionary<string, JoystickInput> joysticks = [];

    /// <summary>Events without argument.</summary>
    public List<string> events = [];

    /// <summary>Events that carry a squad unit.</summary>
    public List<string> unitEvents = [];

    /// <summary>Events that carry a wall.</summary>
    public List<string> wallEvents = [];
}
