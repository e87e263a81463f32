using Breakline.Engine;
using Game.Levels;

namespace Game.Utils.DataBank;

/// <summary>A hooked event whose callbacks receive a wall.</summary>
[Serializable]
public class WallHookedEvent : HookedEvent<Wall>;
