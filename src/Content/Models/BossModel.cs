using System.Numerics;
using Breakline.Engine;

namespace Breakline.Content.Models;

/// <summary>The boss: a soldier of the enemy's colours, scaled up, facing the squad (-Z).</summary>
public static class BossModel
{
    public static SoldierRig Build(SoldierColors colors, Transform? parent = null, float scale = 2.5f, string name = "Boss")
    {
        var rig = SoldierModel.Build(colors, parent, name);
        rig.Root.Transform.LocalScale = new Vector3(scale);
        rig.Root.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        return rig;
    }
}
