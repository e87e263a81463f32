/*
 * Builds an in-memory content set in which the levels, parameters, data bank and strings are the
 * shipped bytes and the other files are generated. Files reads the first group from the repository
 * folder, then serialises anonymous objects for weapons, units, bosses and themes. The generated
 * names have to satisfy both sides: the shipped files refer to them, and what they refer to must
 * be in TestContentFolder's registry.
 */
using System.Text;
using System.Text.Json;

namespace Breakline.Content.Tests.Loading;

/// <summary>
/// The shipped levels, parameters and data bank, beside stand-ins for the unit, weapon, boss and theme files that
/// name only what <see cref="TestContentFolder.Registry"/> registers: the shipped files checked on their own.
/// </summary>
public static class StandInContent
{
    /// <summary>
    /// Each kind yields a unit and a weapon named kind + "Gun", so the two generated files stay in
    /// step.
    /// </summary>
    private static readonly string[] UnitKinds = ["Rookie", "Trooper", "Gunner", "Heavy"];

    /// <summary>Relative path to bytes, as the loader reads them.</summary>
    public static Dictionary<string, byte[]> Files()
    {
        var shipped = RepositoryContent.Folder;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["params.json"] = File.ReadAllBytes(Path.Combine(shipped, "params.json")),
            ["databank.json"] = File.ReadAllBytes(Path.Combine(shipped, "databank.json")),
        };
        // Keys are joined with a forward slash by hand, since Path.Combine would put a backslash
        // in them on Windows.
        foreach (var level in Directory.GetFiles(Path.Combine(shipped, "levels"), "*.json"))
            files["levels/" + Path.GetFileName(level)] = File.ReadAllBytes(level);
        foreach (var strings in Directory.GetFiles(Path.Combine(shipped, "strings"), "*.json"))
            files["strings/" + Path.GetFileName(strings)] = File.ReadAllBytes(strings);

        // Power and tier rise with the position: Rookie gets power 2 and tier 1, Heavy power 5 and
        // tier 4. The cast to object lets one dictionary type hold anonymous values, which the
        // serializer writes by their runtime type.
        var weapons = UnitKinds.Select((kind, i) => (kind + "Gun", new
        {
            prefab = "RifleWeapon", power = 2 + i, fireRate = 0.3, tier = i + 1, animatorLayer = 1,
            bulletSpeed = 30, bulletLifeTime = 0.6, bulletPrefab = "Bullet", bulletLayer = "SquadBullets",
        })).ToDictionary(p => p.Item1, p => (object)p.Item2);
        var units = UnitKinds.ToDictionary(kind => kind, kind => (object)new
        {
            prefab = "Soldier", meshInfo = new { mesh = "RookieBody" }, controller = "SoldierController", weapon = kind + "Gun",
        });
        var bosses = new[] { "Brute", "Sentinel", "Warlord" }.ToDictionary(name => name, _ => (object)new
        {
            // RookieGun has to be one of the weapon names generated above.
            controller = "BossController", weapon = "RookieGun", lifeLevels = new[] { 100, 100, 200, 300, 400 }, route = new[] { new[] { -4f, 42f }, new[] { 4f, 42f } }, prefab = "BruteBoss", deathFx = "BossDeath",
        });
        var themes = new[] { "Meadow", "Desert", "Snow", "Night" }.ToDictionary(name => name, _ => (object)new
        {
            groundMaterial = "Grass", waterMaterial = "Water", backgroundMaterial = "Hills", skybox = "Sky", fogColor = "#808080",
        });
        var indented = new JsonSerializerOptions { WriteIndented = true };
        // The root property takes its name from the local variable, so renaming weapons, units,
        // bosses or themes would change the JSON.
        files["weapons.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { weapons }, indented));
        files["units.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { units }, indented));
        files["bosses.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { bosses }, indented));
        files["themes.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { themes }, indented));
        return files;
    }
}
