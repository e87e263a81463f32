/*
 * Builds a repeatable firefight for the combat benchmark: a ground box, rows of walls with very
 * high health, and a block of soldiers that try to fire every frame. Build installs the physics
 * layers first, then reads the unit and weapon kinds from the content folder, places walls and
 * units, and at last switches the global playing flag on. From then on the host's steps drive
 * Update, which asks each unit to fire. The scene object holds only the list of units; the layers
 * and the playing flag are state outside it.
 */
using System.Numerics;
using System.Text.Json;
using Breakline.Content.Registry;
using Breakline.Content.Units;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game;
using Game.Data;
using Game.Events;
using Unit = Game.Unit;

namespace Breakline.Bench.Combat;

/// <summary>
/// A squad of the shipped soldier kinds (one main unit, the rest followers in a formation) standing before
/// ten rows of three walls and firing every weapon that is ready each frame. The kinds and weapons come from
/// content/units.json and content/weapons.json through the combat recipes.
/// </summary>
public sealed class CombatScene : Behaviour
{
    private readonly List<Unit> _units = [];

    public IReadOnlyList<Unit> Units => _units;

    /// <summary>
    /// Needs a current runtime, so the host must exist before this call. GameEvents.IsPlaying stays
    /// set afterwards, and the caller has to reset it.
    /// </summary>
    public static CombatScene Build(int units, int wallRows = 10)
    {
        // The layers go in before anything else, because Box and ReadKinds both turn layer names
        // into numbers.
        var settings = GameLayers();
        settings.Apply();
        PhysicsWorld.Of(Runtime.Current).Settings = settings;
        var registry = new ContentRegistry();
        new UnitRecipes().Register(registry);
        var kinds = ReadKinds(registry);

        Box("Ground", new Vector3(0, -0.5f, 20), new Vector3(14, 1, 120), "Default");
        for (var row = 0; row < wallRows; row++)
        for (var lane = -1; lane <= 1; lane++)
        {
            // Lanes stand at x -3.5, 0 and 3.5; walls 3 wide leave gaps of 0.5 between them. Ten
            // rows run from z 14 to 41, and the centre at y 1.5 puts a wall's foot on the ground's
            // top at y 0.
            var wall = Box($"Wall {row}.{lane}", new Vector3(lane * 3.5f, 1.5f, 14 + row * 3), new Vector3(3, 3, 0.3f), "Walls");
            // About 1.07 billion points, so that walls outlast the run and the number of targets
            // stays even.
            var health = wall.AddComponent<Health>(h => h.amount = int.MaxValue / 2);
            wall.AddComponent<Damageable>(d => d.health = health);
        }

        var scene = new SceneObject("Squad").AddComponent<CombatScene>();
        for (var i = 0; i < units; i++)
        {
            // Rows of 15, filled from the left and stacked backwards, away from the walls. Unit 0
            // is at x -4.9, z 0, unit 7 at x 0, and unit 15 opens the second row at z -0.7 (the
            // division is a whole-number one). With 300 units there are 20 rows, the last at z
            // -13.3.
            var place = new Vector3((i % 15 - 7) * 0.7f, 0f, -(i / 15) * 0.7f);
            // The kinds take turns in file order, which spreads them evenly over the squad. At
            // least one kind must have been read, since the remainder by an empty count throws.
            var unit = Unit.Get(kinds[i % kinds.Count].prefab, place, Quaternion.Identity);
            unit.Initialize(kinds[i % kinds.Count], reset: true);
            scene._units.Add(unit);
        }
        // Runs once all units exist; unit 0 leads and is skipped so that it does not follow
        // itself.
        foreach (var follower in scene._units.Skip(1)) follower.SyncMovementWithUnit(scene._units[0]);
        GameEvents.IsPlaying = true;
        return scene;
    }

    /// <summary>The game's physics layers and which of them meet, defined here so the bench depends on no default.</summary>
    public static PhysicsSettings GameLayers()
    {
        var settings = new PhysicsSettings
        {
            Name = "Combat test layers",
            layerNames = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"],
        };
        void Ignore(string a, params string[] others)
        {
            foreach (var b in others) settings.ignoredCollisions.Add(new LayerPair(a, b));
        }
        // Listing a layer against itself makes its bullets pass through one another. Of the eight
        // layers this leaves squad bullets only Default, Walls and Boss to meet.
        Ignore("SquadBullets", "SquadBullets", "BossBullets", "Units", "Boundaries", "Debris");
        Ignore("BossBullets", "BossBullets", "Walls", "Boss", "Boundaries", "Debris");
        Ignore("Debris", "Units", "Boss");
        return settings;
    }

    protected override void Update()
    {
        foreach (var unit in _units) unit.CheckFire();
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, string layer)
    {
        // Adds a collider but no renderer, so the ground and walls take part in the physics
        // without a mesh to draw.
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }

    /// <summary>
    /// Weapons are read first because a unit names its weapon, and an unknown name throws at the
    /// look-up. A missing JSON property throws too, so incomplete content stops the set-up instead
    /// of running with defaults. If a weapon name occurs twice, the later entry wins.
    /// </summary>
    private static List<UnitData> ReadKinds(ContentRegistry registry)
    {
        var weapons = new Dictionary<string, WeaponData>();
        foreach (var w in Read("weapons.json").GetProperty("weapons").EnumerateObject())
        {
            var j = w.Value;
            weapons[w.Name] = new WeaponData
            {
                Name = w.Name,
                prefab = registry.GetTemplate<Weapon>(j.GetProperty("prefab").GetString()!),
                power = j.GetProperty("power").GetInt32(),
                fireRate = j.GetProperty("fireRate").GetSingle(),
                tier = j.GetProperty("tier").GetInt32(),
                animatorLayer = j.GetProperty("animatorLayer").GetInt32(),
                bulletSpeed = j.GetProperty("bulletSpeed").GetSingle(),
                bulletLifeTime = j.GetProperty("bulletLifeTime").GetSingle(),
                bulletPrefab = registry.GetTemplate<Bullet>(j.GetProperty("bulletPrefab").GetString()!),
                bulletLayer = Layers.NameToLayer(j.GetProperty("bulletLayer").GetString()!),
            };
        }
        var kinds = new List<UnitData>();
        foreach (var u in Read("units.json").GetProperty("units").EnumerateObject())
        {
            var j = u.Value;
            var kind = new UnitData
            {
                Name = u.Name,
                prefab = registry.GetTemplate<Unit>(j.GetProperty("prefab").GetString()!),
                meshInfo = Look(registry, j.GetProperty("meshInfo")),
                controller = registry.Get<AnimatorController>(ContentKind.AnimatorController, j.GetProperty("controller").GetString()!),
                weapon = weapons[j.GetProperty("weapon").GetString()!],
                runSpeed = j.GetProperty("runSpeed").GetSingle(),
                runAcceleration = j.GetProperty("runAcceleration").GetSingle(),
                runDeceleration = j.GetProperty("runDeceleration").GetSingle(),
                sideSpeed = j.GetProperty("sideSpeed").GetSingle(),
            };
            // The property must be present, but an empty array is fine and leaves the kind without
            // accessories.
            foreach (var a in j.GetProperty("accessories").EnumerateArray())
                kind.accessories.Add(new UnitData.AccessoryMeshInfo { name = a.GetProperty("name").GetString()!, meshInfo = Look(registry, a.GetProperty("meshInfo")) });
            kinds.Add(kind);
        }
        return kinds;
    }

    private static MeshInfo Look(ContentRegistry registry, JsonElement j) => new()
    {
        meshRenderer = registry.Get<SkinnedMeshRenderer>(ContentKind.Renderer, j.GetProperty("meshRenderer").GetString()!),
        mesh = registry.Get<Mesh>(ContentKind.Mesh, j.GetProperty("mesh").GetString()!),
        material = registry.Get<Material>(ContentKind.Material, j.GetProperty("material").GetString()!),
    };

    private static JsonElement Read(string file)
    {
        // Climbs from the folder of the binaries to the first one holding the solution file, so
        // the bench works from any build output depth inside the repository. At the drive's root
        // Parent gives null, which ends the loop and leads to the exception below.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Breakline.slnx"))) folder = folder.Parent;
        var path = Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("Breakline.slnx not found above the bench."), "content", file);
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; reading the plain root
        // element after that would throw.
        return document.RootElement.Clone();
    }
}
