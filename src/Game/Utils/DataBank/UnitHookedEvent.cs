using Breakline.Engine;

namespace Game.Utils.DataBank;

/// <summary>A hooked event whose callbacks receive a squad unit.</summary>
[Serializable]
public class UnitHookedEvent : HookedEvent<Unit>;
