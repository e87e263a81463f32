using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>The shared stick value that the input detectors write and the squad reads.</summary>
public class JoystickData : ScriptableData<JoystickInput>;
