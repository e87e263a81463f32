/*
 * Checks level content on two sides: the themes JSON against the registered materials and theme
 * looks, and the segments built from the recipes against the layout rules. The constructor names
 * the physics layers first, because segments are later compared by layer name. Tests then
 * instantiate templates from the shared recipes object and, where behaviour over time matters,
 * advance the engine through the fixture before asserting. xUnit creates a new instance of the
 * class for each test, so each one gets its own fixture and disposes it at the end.
 */
using System.Numerics;
using System.Text.Json;
using Breakline.Content.Levels;
using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game;
using Game.Levels;
using Game.Utils;

namespace Breakline.Content.Tests.Levels;

public sealed class LevelContentTests : IDisposable
{
    private readonly EngineFixture _f = new();
    private readonly LevelRecipes _recipes = new();

    public LevelContentTests()
    {
        // A layer's position in this array becomes its number, so "Walls" is defined as 5 and
        // "Debris" as 7. Reordering the names renumbers the layers. The field initializers have
        // already run here, so the engine fixture exists before the first layer is defined.
        string[] layers = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];
        for (var i = 0; i < layers.Length; i++) Layers.Define(i, layers[i]);
    }

    public void Dispose() => _f.Dispose();

    private static string ThemesFile()
    {
        // Climbs from the test output folder to the drive root and takes the first
        // content/themes.json it meets, so the test does not depend on the depth of the build
        // folder or on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "themes.json");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("content/themes.json was not found above the test folder.");
    }

    [Fact]
    public void EveryMaterialTheThemesFileNamesIsRegisteredAndTheFourThemesLookApart()
    {
        var registry = new ContentRegistry();
        _recipes.Register(registry);
        using var json = JsonDocument.Parse(File.ReadAllText(ThemesFile()));
        var themes = json.RootElement.GetProperty("themes").EnumerateObject().ToList();

        // Compares a sequence, so the order of the themes in the JSON counts as well as their
        // names.
        Assert.Equal(["Meadow", "Desert", "Snow", "Night"], themes.Select(t => t.Name));
        foreach (var theme in themes)
        {
            foreach (var field in new[] { "groundMaterial", "waterMaterial", "backgroundMaterial", "skybox" })
                Assert.True(registry.Contains(ContentKind.Material, theme.Value.GetProperty(field).GetString()!), $"{theme.Name}.{field}");
            Assert.Matches("^#[0-9A-F]{6}$", theme.Value.GetProperty("fogColor").GetString());
        }
        // Clearly different: no two themes share a ground, a sky top or a fog colour.
        Assert.Equal(4, ThemeLook.All.Select(l => l.Ground).Distinct().Count());
        Assert.Equal(4, ThemeLook.All.Select(l => l.SkyTop).Distinct().Count());
        Assert.Equal(4, themes.Select(t => t.Value.GetProperty("fogColor").GetString()).Distinct().Count());
        Assert.Contains(UnitTokenRecipe.TemplateName, registry.Names(ContentKind.Template));
        Assert.All(_recipes.GameBlocks, b => Assert.Contains(b.Name, registry.Names(ContentKind.Template)));
    }

    [Fact]
    public void ARowSegmentHoldsThreeWallsAcrossTheTrackBetweenItsBoundaries()
    {
        foreach (var template in _recipes.GameBlocks)
        {
            var segment = template.Instantiate();
            Assert.Equal(GameBlock.WallsPerRow, segment.Walls.Count);
            Assert.Equal(new Vector3(0f, 0f, LevelLayout.RowLength), segment.EndPoint.LocalPosition);
            var xs = segment.Walls.Select(w => w.Transform.LocalPosition.X).ToList();
            Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
            foreach (var wall in segment.Walls)
            {
                Assert.Equal(Layers.NameToLayer("Walls"), wall.SceneObject.Layer);
                Assert.Equal(Layers.NameToLayer("Debris"), wall.fracture.debrisLayer);
                var half = LevelLayout.WallWidth / 2f;
                // The position is the wall's centre, so both edges, half a width to each side,
                // must lie within the track.
                Assert.InRange(wall.Transform.LocalPosition.X - half, -LevelLayout.TrackHalfWidth, LevelLayout.TrackHalfWidth);
                Assert.InRange(wall.Transform.LocalPosition.X + half, -LevelLayout.TrackHalfWidth, LevelLayout.TrackHalfWidth);
                Assert.Equal(3, wall.difficultyMarks.Length);
                Assert.True(wall.unitAmountText.FontSize >= 100f && wall.unitAmountText.OutlineWidth > 0f);
            }
            var boundaries = segment.GetComponentsInChildren<BoxCollider>().Where(c => c.SceneObject.Layer == Layers.NameToLayer("Boundaries")).ToList();
            Assert.Equal(2, boundaries.Count);
            Assert.All(boundaries, b => Assert.Null(b.GetComponent<Renderer>()));
            Assert.Equal(3, segment.GetComponentsInChildren<ApplyLevelTheme>().Count);
            segment.SceneObject.Destroy();
        }
    }

    [Fact]
    public void TheEndSegmentsTriggersReachItsFinishLineAndBossFight()
    {
        var end = _recipes.EndBlock.Instantiate();
        _f.Step();
        Assert.True(end.finishLineCollider.IsTrigger);
        var squad = new SceneObject("Squad").AddComponent<Player>();
        var unit = new SceneObject("Unit", squad.Transform);
        // The unit starts 1.5 before the line and moves 0.1 a step, so 30 steps carry it 3.0, to
        // 1.5 past the line. The loop stops early once the trigger has switched itself off, which
        // is the sign that the crossing was noticed.
        unit.Transform.Position = new Vector3(0f, 0f, EndBlockRecipe.FinishLineZ - 1.5f);
        unit.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        var body = unit.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        for (var i = 0; i < 30 && end.finishLineCollider.Enabled; i++)
        {
            body.MovePosition(body.Position + new Vector3(0f, 0f, 0.1f));
            _f.Step();
        }
        Assert.False(end.finishLineCollider.Enabled);
    }

    [Fact]
    public void AHiddenWallShrinksAwayWithItsRewardThenSwitchesOff()
    {
        var segment = _recipes.GameBlocks[0].Instantiate();
        _f.Step();
        var wall = segment.Walls[1];
        var box = wall.fracture.Transform;
        wall.Hide();
        // At 60 steps a second this is 60% of the hiding time, rounded down: the wall must still
        // be active but visibly smaller. The 30 further steps below add half a second, which
        // covers the remaining 40% as long as HideSeconds is at most 1.25.
        _f.Step((int)(WallRecipe.HideSeconds * 60f * 0.6f));
        Assert.True(wall.SceneObject.ActiveSelf);
        Assert.InRange(box.LocalScale.X, 0.05f, 0.99f);
        Assert.Equal(box.LocalScale, wall.rewardRoot.LocalScale);
        _f.Step(30);
        Assert.False(wall.SceneObject.ActiveSelf);
        Assert.True(segment.Walls[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARewardOnShowBobsAndANoneRewardStaysStill()
    {
        var segment = _recipes.GameBlocks[0].Instantiate();
        _f.Step();
        segment.Walls[0].SetReward(new Game.Data.RewardData { type = Game.Data.RewardType.Units, unitAmount = 3 });
        segment.Walls[1].SetReward(new Game.Data.RewardData { type = Game.Data.RewardType.None });
        // The still holder's position also serves as the rest height for wall 0, so the test
        // relies on both holders resting at the same height. It is read before stepping, so that
        // the last comparison can show wall 1 did not move.
        var rest = segment.Walls[1].rewardHolder.LocalPosition;
        _f.Step(36);
        Assert.True(segment.Walls[0].rewardHolder.LocalPosition.Y > rest.Y + 0.1f);
        Assert.Equal(rest, segment.Walls[1].rewardHolder.LocalPosition);
        Assert.Equal("+3", segment.Walls[0].unitAmountText.Content);
    }

    [Fact]
    public void SegmentsShareTheirDressingMeshes()
    {
        var first = _recipes.GameBlocks[0].Instantiate();
        var second = _recipes.GameBlocks[0].Instantiate();
        // Assert.Same below compares references: two equal but separately built curb meshes would
        // fail.
        Mesh? Curbs(GameBlock b) => b.Transform.Find("Curbs")!.SceneObject.GetComponent<MeshFilter>()!.Mesh;
        Assert.Same(Curbs(first), Curbs(second));
    }
}
