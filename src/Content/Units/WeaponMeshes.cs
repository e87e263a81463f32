/*
 * Builds gun and tracer meshes from a WeaponStyle by placing simple solids in the gun's own space
 * and merging them in one MeshBuilder. The style's shape picks the geometry and its colours paint
 * it, so HeavyGun and BossGun differ only in colour. WeaponRecipe builds each gun mesh once and
 * shares it among the weapons of that template. The bullet spawns come from the style's Muzzles,
 * not from these meshes, so a moved barrel needs its muzzle moved too.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Units;

/// <summary>Gun models pointing along +Z, vertex-coloured (paint and trim) for a white material; tracers for their bullets.</summary>
public static class WeaponMeshes
{
    /// <summary>
    /// The origin is the pivot for both the hand rotation and the recoil scaling, so shifting all
    /// parts changes how the gun sits and kicks. A shape without a case adds no parts.
    /// </summary>
    public static Mesh CreateGun(WeaponStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var b = new MeshBuilder();
        // Cylinders are built upright along Y; this quarter turn about X lays them along Z as
        // barrels.
        var forward = MathUtil.Euler(90, 0, 0);
        switch (style.Shape)
        {
            case WeaponShape.Pistol:
                b.SetColor(style.Paint).AddBox(new Vector3(0.07f, 0.09f, 0.26f), At(new Vector3(0, 0.03f, 0.14f)));
                // Slightly wider than the body, 0.075 against 0.07, so the trim's sides stand out
                // instead of coinciding with the paint's.
                b.SetColor(style.Trim).AddBox(new Vector3(0.075f, 0.03f, 0.2f), At(new Vector3(0, 0.08f, 0.16f)));
                b.SetColor(style.Paint).AddBox(new Vector3(0.06f, 0.14f, 0.07f), At(new Vector3(0, -0.06f, 0.04f), MathUtil.Euler(-12, 0, 0)));
                break;
            case WeaponShape.Rifle:
                b.SetColor(style.Paint).AddBox(new Vector3(0.08f, 0.12f, 0.42f), At(new Vector3(0, 0, 0.12f)));
                // Centred at 0.48 and 0.3 long, the barrel ends at 0.63, just past the rifle's
                // muzzle point at 0.62.
                b.SetColor(style.Paint).AddCylinder(0.025f, 0.3f, At(new Vector3(0, 0.02f, 0.48f), forward));
                b.SetColor(style.Trim).AddBox(new Vector3(0.07f, 0.1f, 0.18f), At(new Vector3(0, -0.02f, -0.16f)));
                b.SetColor(style.Trim).AddBox(new Vector3(0.05f, 0.16f, 0.07f), At(new Vector3(0, -0.12f, 0.16f), MathUtil.Euler(10, 0, 0)));
                b.SetColor(style.Paint).AddBox(new Vector3(0.05f, 0.05f, 0.14f), At(new Vector3(0, 0.09f, 0.1f)));
                break;
            case WeaponShape.TwinGuns:
                b.SetColor(style.Paint).AddRoundedBox(new Vector3(0.26f, 0.12f, 0.36f), 0.03f, At(new Vector3(0, 0, 0.14f)));
                b.SetColor(style.Trim).AddBox(new Vector3(0.27f, 0.04f, 0.2f), At(new Vector3(0, 0.05f, 0.12f)));
                // These offsets match the X of the two TwinGuns muzzles.
                foreach (var x in new[] { -0.09f, 0.09f })
                    b.SetColor(style.Paint).AddCylinder(0.03f, 0.28f, At(new Vector3(x, 0.02f, 0.44f), forward));
                b.SetColor(style.Trim).AddBox(new Vector3(0.06f, 0.15f, 0.07f), At(new Vector3(0, -0.11f, 0.06f)));
                break;
            case WeaponShape.HeavyGun:
                b.SetColor(style.Paint).AddRoundedBox(new Vector3(0.2f, 0.22f, 0.5f), 0.04f, At(new Vector3(0, 0, 0.12f)));
                b.SetColor(style.Paint).AddCylinder(0.07f, 0.44f, At(new Vector3(0, 0.03f, 0.58f), forward));
                // The ring ends at 0.76 + 0.04 = 0.8, level with the barrel's end at 0.58 + 0.22.
                b.SetColor(style.Trim).AddCylinder(0.09f, 0.08f, At(new Vector3(0, 0.03f, 0.76f), forward));
                b.SetColor(style.Trim).AddBox(new Vector3(0.21f, 0.05f, 0.3f), At(new Vector3(0, 0.12f, 0.1f)));
                b.SetColor(style.Paint).AddBox(new Vector3(0.16f, 0.14f, 0.14f), At(new Vector3(0, -0.15f, 0.2f)));
                break;
        }
        return b.Build($"{style.Name} gun");
    }

    /// <summary>A bright streak along +Z, its back end at the bullet's origin, so it trails the bullet's path.</summary>
    public static Mesh CreateTracer(WeaponStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var size = style.TracerSize;
        // The capsule is round, so the smaller of width and height sets its thickness.
        var radius = MathF.Min(size.X, size.Y) * 0.5f;
        // Moving the centre back by half the length puts the streak on the -Z side: a length of
        // 0.9 is centred at -0.45.
        return new MeshBuilder()
            .AddCapsule(radius, size.Z, At(new Vector3(0, 0, -size.Z * 0.5f), MathUtil.Euler(90, 0, 0)), segments: 8, rings: 4)
            .Build($"{style.Name} tracer");
    }

    private static Matrix4x4 At(Vector3 position, Quaternion? rotation = null) => MeshBuilder.Placement(position, rotation);
}
