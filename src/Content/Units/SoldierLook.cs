using Breakline.Engine.Animation;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Units;

/// <summary>What the soldier template starts dressed in and shares with every soldier: body, materials and controller.</summary>
public sealed record SoldierLook(Mesh Body, Material Uniform, Material Skin, Material Gear, Material Effects, AnimatorController Controller);
