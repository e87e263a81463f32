using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Models;

/// <summary>What the soldier builder made: the root, the skinned body, the bones by name and the weapon point.</summary>
public sealed record SoldierRig(SceneObject Root, SkinnedMeshRenderer Body, IReadOnlyDictionary<string, Transform> Bones, Transform WeaponSocket);
