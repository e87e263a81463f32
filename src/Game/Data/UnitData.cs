using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Game.Data;

/// <summary>One soldier kind: its pooled template, look, accessories, animations, weapon and running speeds.</summary>
public sealed partial class UnitData : Asset
{
    public ObjectTemplate<Unit> prefab = null!;
    public MeshInfo meshInfo = new();
    public List<AccessoryMeshInfo> accessories = [];
    public AnimatorController controller = null!;
    public WeaponData weapon = null!;
    public float runSpeed = 5f;
    public float runAcceleration = 1f;
    public float runDeceleration = 1f;
    public float sideSpeed = 2.5f;

    public ObjectTemplate<Unit> Prefab => prefab;
    public MeshInfo MeshInfo => meshInfo;
    public AnimatorController Controller => controller;
    public WeaponData Weapon => weapon;
    public float RunSpeed => runSpeed;
    public float RunAcceleration => runAcceleration;
    public float RunDeceleration => runDeceleration;
    public float SideSpeed => sideSpeed;

    /// <summary>The mesh of the first accessory named exactly <paramref name="accessoryName"/> (ordinal), or null.</summary>
    public MeshInfo? GetAccessoryMeshInfo(string accessoryName)
    {
        foreach (var accessory in accessories)
        {
            if (string.Equals(accessory.name, accessoryName, StringComparison.Ordinal)) return accessory.meshInfo;
        }
        return null;
    }
}
