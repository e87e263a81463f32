using Breakline.Engine;

namespace Game.Utils.DataBank;

/// <summary>A hooked event whose callbacks receive the life store that changed.</summary>
[Serializable]
public class HealthHookedEvent : HookedEvent<Health>;
