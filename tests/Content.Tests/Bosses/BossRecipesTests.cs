/*
 * Checks what BossRecipes registers: bosses come out wired, their controllers change state on
 * their parameters, their looks differ, and their death reaches the game's event. Each test that
 * needs the engine creates its own EngineFixture, sets the physics layer names, registers the
 * recipes in a fresh registry, then instantiates templates and steps the engine. One test also
 * compares that registry with the JSON files of the content folder found above the test binaries.
 */
using System.Text.Json;
using Breakline.Content.Bosses;
using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Physics;
using Breakline.TestSupport;
using Game;

namespace Breakline.Content.Tests.Bosses;

public sealed class BossRecipesTests
{
    private static readonly string[] s_layers = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];

    private static ContentRegistry Registered(EngineFixture engine)
    {
        // The settings belong to this engine's runtime, so the fixture must exist first. The
        // spread gives each engine its own list, leaving the static array unshared.
        PhysicsWorld.Of(engine.Runtime).Settings = new PhysicsSettings { layerNames = [.. s_layers] };
        var registry = new ContentRegistry();
        new BossRecipes().Register(registry);
        return registry;
    }

    /// <summary>
    /// Walks up from the test binaries to the nearest ancestor with content/bosses.json. Testing
    /// for the file rather than the folder passes over a content folder that lacks it. Above the
    /// root, Parent is null and the loop ends in the exception.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "bosses.json"))) return content;
        }
        throw new DirectoryNotFoundException($"No content folder with bosses.json above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// The kind is a name prefix: "Brute" asks for the template "Brute Boss" and the controller
    /// "Brute Controller". The controller is assigned before the three steps, so whatever it logs
    /// on first play is captured by the time the log is checked.
    /// </summary>
    [Theory]
    [InlineData("Brute")]
    [InlineData("Sentinel")]
    [InlineData("Warlord")]
    public void EachBossIsBuiltWithItsPartsWiredAndItsControllerWhole(string kind)
    {
        using var engine = new EngineFixture();
        var registry = Registered(engine);
        var boss = registry.GetTemplate<Boss>($"{kind} Boss").Instantiate(null);
        boss.animator!.Controller = registry.Get<AnimatorController>(ContentKind.AnimatorController, $"{kind} Controller");
        engine.Step(3);

        Assert.Equal(Layers.NameToLayer("Boss"), boss.SceneObject.Layer);
        Assert.False(boss.collider.Enabled);
        Assert.True(boss.body.IsKinematic);
        Assert.NotEmpty(boss.weaponHolders);
        Assert.NotNull(boss.AnimatorEvents);
        // The damage flicker binds to the first renderer under the model: it must be the body, not a gun.
        Assert.IsType<Breakline.Engine.Rendering.SkinnedMeshRenderer>(boss.modelRoot.SceneObject.GetComponentInChildren<Breakline.Engine.Rendering.Renderer>());
        Assert.NotNull(boss.animator.SceneObject.GetComponent<AnimatorStateCallbacks>());
        // Index 1 puts the guns on a second layer; the base states are read from layer 0.
        Assert.Equal(1, boss.animator.GetLayerIndex("Guns"));
        foreach (var parameter in new[] { "ForwardSpeed", "SideSpeed", "IsInBattle", "IsDead" }) Assert.True(boss.animator.HasParameter(parameter), parameter);
        // The controller checks itself when first played: no state, parameter or transition was left out.
        Assert.Empty(engine.LogCapture.Messages(LogLevel.Error));
        Assert.Empty(engine.LogCapture.Messages(LogLevel.Warning));
        // This message shows that the idle state was really entered, so the empty error and
        // warning logs above come from a controller that has played.
        Assert.Contains("Boss entered idle state", engine.LogCapture.Messages(LogLevel.Info));
    }

    /// <summary>
    /// A distinct count equal to the total means no two bosses share a value: scales 1, 1 and 2
    /// would give 2 against 3. Gun counts may repeat, as long as at least three different ones
    /// occur.
    /// </summary>
    [Fact]
    public void TheBossesLookApartBySizeAndGuns()
    {
        var looks = BossLook.All;
        Assert.Equal(looks.Count, looks.Select(l => l.Scale).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Colors.Uniform).Distinct().Count());
        Assert.True(looks.Select(l => l.Guns.Length).Distinct().Count() >= 3);
    }

    [Fact]
    public void TheContentFilesNameOnlyRegisteredBossContent()
    {
        using var engine = new EngineFixture();
        var registry = Registered(engine);
        var folder = ContentFolder();
        using var bosses = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "bosses.json")));
        // The boss guns ship in boss-weapons.json, or among the squad's in weapons.json once merged there.
        var weapons = WeaponRecords(folder).GroupBy(w => w.Name).ToDictionary(g => g.Key, g => g.First().Value);

        var kinds = bosses.RootElement.GetProperty("bosses").EnumerateObject().ToList();
        // Without a minimum, an empty "bosses" object would skip the loop and pass.
        Assert.True(kinds.Count >= 3);
        foreach (var kind in kinds)
        {
            var record = kind.Value;
            Assert.True(registry.Contains(ContentKind.Template, record.GetProperty("prefab").GetString()!), $"{kind.Name}.prefab");
            Assert.True(registry.Contains(ContentKind.Template, record.GetProperty("deathFx").GetString()!), $"{kind.Name}.deathFx");
            Assert.True(registry.Contains(ContentKind.AnimatorController, record.GetProperty("controller").GetString()!), $"{kind.Name}.controller");
            // The weapon is a key into the merged weapon records, not a registry name; the prefabs
            // to look up in the registry come from the record found here.
            Assert.True(weapons.TryGetValue(record.GetProperty("weapon").GetString()!, out var gun), $"{kind.Name}.weapon is a weapon record");
            Assert.True(registry.Contains(ContentKind.Template, gun.GetProperty("prefab").GetString()!), $"{kind.Name}'s gun prefab");
            Assert.True(registry.Contains(ContentKind.Template, gun.GetProperty("bulletPrefab").GetString()!), $"{kind.Name}'s gun bulletPrefab");
            Assert.Equal("BossBullets", gun.GetProperty("bulletLayer").GetString());
            Assert.True(record.GetProperty("speed").GetSingle() > 0f, $"{kind.Name}.speed");
            // Entry 0 (a fresh level) and one per squad weapon tier up to the strongest.
            var lives = record.GetProperty("lifeLevels").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            // With a highest squad tier of 4, at least five entries are needed; more are accepted.
            Assert.True(lives.Length >= 1 + HighestSquadTier(folder), $"{kind.Name}.lifeLevels covers every tier");
            Assert.All(lives, life => Assert.True(life > 0));
        }
    }

    /// <summary>
    /// Boss guns are read first, so when both files hold the same name, the caller's First() keeps
    /// the one from boss-weapons.json. A missing file is skipped; with both missing the list is
    /// empty and the caller's weapon lookup fails.
    /// </summary>
    private static List<JsonProperty> WeaponRecords(string folder)
    {
        var records = new List<JsonProperty>();
        foreach (var file in new[] { "boss-weapons.json", "weapons.json" })
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            // Clone detaches the records from the document, which is disposed at the end of each
            // pass while the list lives on.
            records.AddRange(document.RootElement.GetProperty("weapons").Clone().EnumerateObject());
        }
        return records;
    }

    // The squad's weapons live in weapons.json; until it exists, the four soldier tiers.
    private static int HighestSquadTier(string folder)
    {
        // Only records firing on "SquadBullets" count, so boss guns in the same file don't raise
        // the tier. A squad weapon without a tier counts as 1: tiers 2, 3 and none give 3. With no
        // squad weapon at all the result is 4.
        var path = Path.Combine(folder, "weapons.json");
        if (!File.Exists(path)) return 4;
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("weapons").EnumerateObject()
            .Where(w => w.Value.GetProperty("bulletLayer").GetString() == "SquadBullets")
            .Select(w => w.Value.TryGetProperty("tier", out var tier) ? tier.GetInt32() : 1)
            .DefaultIfEmpty(4).Max();
    }

    /// <summary>
    /// The steps form one sequence: each expected state is reached from the one before, so
    /// reordering them tests other transitions.
    /// </summary>
    [Fact]
    public void TheBossControllerStandsFightsWalksAndFallsOnItsParameters()
    {
        using var engine = new EngineFixture();
        var registry = Registered(engine);
        var boss = registry.GetTemplate<Boss>("Brute Boss").Instantiate(null);
        var animator = boss.animator!;
        animator.Controller = registry.Get<AnimatorController>(ContentKind.AnimatorController, "Brute Controller");
        // Each call advances the engine by 30 frames before reading the state, so calling it twice
        // is not a repeated read.
        string State()
        {
            engine.Step(30);   // past every cross-fade
            return animator.GetCurrentStateInfo(0).FullPath;
        }

        Assert.Equal("Base.Idle", State());
        boss.InBattle = true;
        Assert.Equal("Base.Fire", State());
        // Negative on purpose: a transition that only tested for a side speed above zero would
        // stay in Fire.
        animator.SetFloat("SideSpeed", -0.6f);
        Assert.Equal("Base.Locomotion", State());
        animator.SetFloat("SideSpeed", 0f);
        Assert.Equal("Base.Fire", State());
        animator.SetFloat("ForwardSpeed", 0.8f);
        // Both changes are made before the next step, so the boss goes from fighting to walking
        // without settling in Idle between.
        boss.InBattle = false;
        Assert.Equal("Base.Locomotion", State());
        animator.SetFloat("ForwardSpeed", 0f);
        Assert.Equal("Base.Idle", State());
        animator.SetBool("IsDead", true);
        Assert.Equal("Base.Death", State());
        Assert.Equal("Base.Death", State());   // it stays down
        Assert.Contains("Boss entered dead state", engine.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void ABossReportsItsDeathUnderTheGamesKilledEventName()
    {
        using var engine = new EngineFixture();
        PhysicsWorld.Of(engine.Runtime).Settings = new PhysicsSettings { layerNames = [.. s_layers] };
        var registry = new ContentRegistry();
        new BossRecipes().Register(registry);
        var heard = 0;
        // Kept in a variable so that the same delegate is registered and later unregistered.
        Action count = () => heard++;
        OstrelGames.Internal.DataBank.EventProvider.RegisterEvent(DataBankNames.OnBossKilled, count);
        try
        {
            var boss = registry.GetTemplate<Boss>("Sentinel Boss").Instantiate(null);
            engine.Step();
            boss.onBossKilled!.Invoke();
            Assert.Equal(DataBankNames.OnBossKilled, boss.onBossKilled.Name);
            Assert.Equal(1, heard);
        }
        finally
        {
            // The event provider is static and outlives the engine, so the handler is removed even
            // when an assertion fails; otherwise it would stay registered for later tests.
            OstrelGames.Internal.DataBank.EventProvider.UnregisterEvent(DataBankNames.OnBossKilled, count);
        }
    }
}
