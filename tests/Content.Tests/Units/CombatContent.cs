/*
 * Loads the shipped weapons and units into typed records for the combat tests. The constructor
 * registers the unit recipes, reads both JSON files, then builds weapons before units, because a
 * unit refers to its weapon by name. Prefabs, meshes, materials and controllers are looked up in
 * the registry, while bullet layers go through Layers, so the physics layers must be applied
 * before an instance is made. Spawn then turns a finished record into a live unit.
 */
using System.Numerics;
using System.Text.Json;
using Breakline.Content.Registry;
using Breakline.Content.Units;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Rendering;
using Game;
using Game.Data;
using Game.Utils.DataBank;
using Unit = Game.Unit;

namespace Breakline.Content.Tests.Units;

/// <summary>
/// The repository's content/units.json and content/weapons.json read straight into records against the combat
/// recipes' registry, the way the game's loader resolves names, so tests see the shipped kinds and weapons.
/// </summary>
public sealed class CombatContent
{
    /// <summary>
    /// The event is passed to the recipes, which is how a test can listen for units killed in its
    /// own game.
    /// </summary>
    public CombatContent(UnitScriptableEvent? onUnitKilled = null)
    {
        Registry = new ContentRegistry();
        new UnitRecipes(onUnitKilled).Register(Registry);
        WeaponsJson = Read("weapons.json").GetProperty("weapons");
        UnitsJson = Read("units.json").GetProperty("units");
        // Weapons must be complete before the next loop, since ReadUnit indexes this dictionary
        // and a missing weapon name throws.
        foreach (var weapon in WeaponsJson.EnumerateObject()) Weapons[weapon.Name] = ReadWeapon(weapon.Name, weapon.Value);
        foreach (var unit in UnitsJson.EnumerateObject()) Units[unit.Name] = ReadUnit(unit.Name, unit.Value);
    }

    public ContentRegistry Registry { get; }

    /// <summary>
    /// The raw elements are kept beside the records so tests can check the names written in the
    /// files.
    /// </summary>
    public JsonElement WeaponsJson { get; }

    public JsonElement UnitsJson { get; }

    public Dictionary<string, WeaponData> Weapons { get; } = [];

    /// <summary>
    /// Keyed by the property name in units.json. KindsByTier sorts these values again on each read.
    /// </summary>
    public Dictionary<string, UnitData> Units { get; } = [];

    /// <summary>The squad's kinds by weapon tier, lowest first.</summary>
    public IReadOnlyList<UnitData> KindsByTier => [.. Units.Values.OrderBy(u => u.weapon.tier)];

    /// <summary>
    /// Found by climbing from the test binaries' folder to the first parent that contains
    /// Breakline.slnx, so it does not depend on the working directory or the build configuration.
    /// Running out of parents throws.
    /// </summary>
    public static string ContentFolder
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Breakline.slnx"))) folder = folder.Parent;
            return Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("The repository root (Breakline.slnx) was not found."), "content");
        }
    }

    public static JsonElement Read(string file)
    {
        // The document is disposed on return, so the root is cloned to stay readable afterwards.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder, file)));
        return document.RootElement.Clone();
    }

    /// <summary>
    /// GetProperty throws when a field is absent, so an incomplete weapon entry stops the
    /// constructor instead of leaving a default value.
    /// </summary>
    private WeaponData ReadWeapon(string name, JsonElement json) => new()
    {
        Name = name,
        prefab = Registry.GetTemplate<Weapon>(json.GetProperty("prefab").GetString()!),
        power = json.GetProperty("power").GetInt32(),
        fireRate = json.GetProperty("fireRate").GetSingle(),
        tier = json.GetProperty("tier").GetInt32(),
        animatorLayer = json.GetProperty("animatorLayer").GetInt32(),
        bulletSpeed = json.GetProperty("bulletSpeed").GetSingle(),
        bulletLifeTime = json.GetProperty("bulletLifeTime").GetSingle(),
        bulletPrefab = Registry.GetTemplate<Bullet>(json.GetProperty("bulletPrefab").GetString()!),
        bulletLayer = Layers.NameToLayer(json.GetProperty("bulletLayer").GetString()!),
    };

    /// <summary>
    /// The weapon is the same object that Weapons holds, not a copy, which lets tests compare it by
    /// reference.
    /// </summary>
    private UnitData ReadUnit(string name, JsonElement json)
    {
        var unit = new UnitData
        {
            Name = name,
            prefab = Registry.GetTemplate<Unit>(json.GetProperty("prefab").GetString()!),
            meshInfo = ReadMeshInfo(json.GetProperty("meshInfo")),
            controller = Registry.Get<AnimatorController>(ContentKind.AnimatorController, json.GetProperty("controller").GetString()!),
            weapon = Weapons[json.GetProperty("weapon").GetString()!],
            runSpeed = json.GetProperty("runSpeed").GetSingle(),
            runAcceleration = json.GetProperty("runAcceleration").GetSingle(),
            runDeceleration = json.GetProperty("runDeceleration").GetSingle(),
            sideSpeed = json.GetProperty("sideSpeed").GetSingle(),
        };
        // The accessories array is required but may be empty, as for a kind without a helmet.
        foreach (var accessory in json.GetProperty("accessories").EnumerateArray())
        {
            unit.accessories.Add(new UnitData.AccessoryMeshInfo
            {
                name = accessory.GetProperty("name").GetString()!,
                meshInfo = ReadMeshInfo(accessory.GetProperty("meshInfo")),
            });
        }
        return unit;
    }

    /// <summary>
    /// Only the material is optional: a missing property or a JSON null gives null, while an absent
    /// renderer or mesh name throws.
    /// </summary>
    private MeshInfo ReadMeshInfo(JsonElement json) => new()
    {
        meshRenderer = Registry.Get<SkinnedMeshRenderer>(ContentKind.Renderer, json.GetProperty("meshRenderer").GetString()!),
        mesh = Registry.Get<Mesh>(ContentKind.Mesh, json.GetProperty("mesh").GetString()!),
        material = json.TryGetProperty("material", out var material) && material.ValueKind == JsonValueKind.String
            ? Registry.Get<Material>(ContentKind.Material, material.GetString()!)
            : null,
    };

    /// <summary>A unit of a kind from its pool, initialised afresh at a place.</summary>
    public static Unit Spawn(UnitData kind, Vector3 position)
    {
        // The pool may hand back a unit that has already fought, so it is initialised with reset
        // on before a test uses it.
        var unit = Unit.Get(kind.prefab, position, Quaternion.Identity);
        unit.Initialize(kind, reset: true);
        return unit;
    }
}
