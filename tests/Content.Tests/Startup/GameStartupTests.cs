/*
 * Pins down the order in which a game starts: physics settings, content assets, scene build,
 * wake-up, then the first frame. The tests pass their own content reader to the start-up and write
 * each step into a shared journal, which is compared as a whole. Reading may begin early, and its
 * result or its error must then come out of the later start. The remaining tests break the content
 * folder or the physics file and expect an error that names the culprit, with no scene built.
 */
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Startup;

/// <summary>The start-up order every host shares, and the errors a broken content folder gives.</summary>
public class GameStartupTests
{
    /// <summary>
    /// Records the moment it is loaded. The Debris layer's number can be resolved only once the
    /// physics file is applied, so the entry also proves that physics came first.
    /// </summary>
    private sealed class JournalAsset : Asset
    {
        public List<string> Journal = null!;

        protected override void OnLoad() => Journal.Add($"asset loaded, debris layer {Layers.NameToLayer("Debris")}");
    }

    /// <summary>
    /// Records its wake-up and its start separately, since the first belongs to starting the scene
    /// and the second to the first frame.
    /// </summary>
    private sealed class JournalBehaviour : Behaviour
    {
        public List<string> Journal = null!;

        protected override void Awake() => Journal.Add("awake");

        protected override void Start() => Journal.Add("start");
    }

    /// <summary>
    /// Makes a content folder that holds nothing but the physics file: the shipped one when no text
    /// is given, otherwise the text as it stands, valid or not.
    /// </summary>
    private static string ContentCopy(TempFolder folder, string? physicsJson = null)
    {
        var content = folder.Combine("content");
        Directory.CreateDirectory(content);
        var target = Path.Combine(content, PhysicsSettingsFile.FileName);
        if (physicsJson is null) File.Copy(Path.Combine(GameStartup.DefaultContentFolder, PhysicsSettingsFile.FileName), target);
        else File.WriteAllText(target, physicsJson);
        return content;
    }

    [Fact]
    public void StartAppliesPhysicsThenLoadsContentThenBuildsTheSceneInAScopeThenRunsAfterWakeHooksBeforeTheFirstFrame()
    {
        using var game = new EngineFixture();
        using var folder = new TempFolder();
        var journal = new List<string>();
        var asset = new JournalAsset { Name = "Journal", Journal = journal };
        // The reader ignores its argument and returns the single journal asset, which is why the
        // log is later expected to speak of 1 assets.
        var startup = new GameStartup(ContentCopy(folder), _ => [asset]);
        // Subscribed before the start, because the hook fires during it.
        game.Runtime.AfterFirstSceneWake += () => journal.Add("after wake");
        var scene = new SceneDefinition("Startup", s =>
        {
            journal.Add($"build, asset loaded {asset.IsLoaded}");
            // The journal is handed over in the setup callback, so the behaviour already has it
            // when Awake writes to it.
            new SceneObject("Probe").AddComponent<JournalBehaviour>(b => b.Journal = journal);
            journal.Add("built");
        });

        startup.Start(game.Runtime, scene);
        // Written between the start and the first step, to split what the start does by itself
        // from what waits for a frame: awake lands before this entry, start after it.
        journal.Add("first frame");
        game.Step();

        Assert.Equal(["asset loaded, debris layer 7", "build, asset loaded True", "built", "awake", "after wake", "first frame", "start"], journal);
        Assert.Equal("Startup", game.Runtime.Scene.Name);
        // The pair of checks shows that the shipped collision table reached the running physics
        // world: bullets of the squad pass through units but still hit walls.
        Assert.True(PhysicsWorld.Of(game.Runtime).Settings.GetIgnoreLayerCollision("SquadBullets", "Units"));
        Assert.False(PhysicsWorld.Of(game.Runtime).Settings.GetIgnoreLayerCollision("SquadBullets", "Walls"));
        Assert.Contains(game.LogCapture.Entries, e => e.Message.Contains("1 assets"));
    }

    [Fact]
    public void AnEarlyReadRunsWithoutHoldingUpItsCallerAndStartLoadsWhatItReadOnce()
    {
        using var game = new EngineFixture();
        using var folder = new TempFolder();
        // Holds the reader back until the test opens it, which happens only after both BeginRead
        // calls have returned.
        using var gate = new ManualResetEventSlim();
        var journal = new List<string>();
        var asset = new JournalAsset { Name = "Journal", Journal = journal };
        var reads = 0;
        var openedInTime = false;
        // A read that ran inside BeginRead would find the gate still shut.
        var startup = new GameStartup(ContentCopy(folder), _ =>
        {
            // Counted atomically, as the reader can run on another thread than the test.
            Interlocked.Increment(ref reads);
            // The time limit turns a reader that blocks its caller into a failed assertion after
            // 30 seconds instead of a hang.
            openedInTime = gate.Wait(TimeSpan.FromSeconds(30));
            return [asset];
        });

        startup.BeginRead();
        // The repeated call must join the read already under way; a second one would raise the
        // count to 2.
        startup.BeginRead();
        gate.Set();
        startup.Start(game.Runtime, new SceneDefinition("Startup", _ => journal.Add($"build, asset loaded {asset.IsLoaded}")));

        Assert.True(openedInTime);
        Assert.Equal(1, reads);
        // Reading early must not load early: the asset is loaded once, during the start, with the
        // physics layers already in place.
        Assert.Equal(["asset loaded, debris layer 7", "build, asset loaded True"], journal);
    }

    [Fact]
    public void ABrokenFileMetByAnEarlyReadStopsTheStartUpWithTheSameError()
    {
        using var game = new EngineFixture();
        using var folder = new TempFolder();
        // Created outside the reader, so the test can later ask for this very object and not
        // merely for the same text.
        var broken = new InvalidDataException("units.json:3: $.units[0].life: must be a number");
        var startup = new GameStartup(ContentCopy(folder), _ => throw broken);
        var built = false;

        startup.BeginRead();
        // BeginRead itself does not throw. The failure is kept until the start, and arrives there
        // unwrapped, not inside an AggregateException.
        var error = Assert.Throws<InvalidDataException>(() => startup.Start(game.Runtime, new SceneDefinition("Never", _ => built = true)));

        Assert.Same(broken, error);
        Assert.False(built);
    }

    /// <summary>
    /// Each case pairs a broken file with the path the error must name. Indexes count from zero, so
    /// the second of two equal layer names is reported as layerNames[1]. Names are case-sensitive,
    /// and an unknown key such as layernames is an error, not something to skip. A wrong root type
    /// is reported as (root), and text cut off midway as invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"layerNames\": [\"Default\", 4] }", "'layerNames[1]'")]
    [InlineData("{ \"layerNames\": [\"Default\", \"Walls\"], \"ignoredCollisions\": [{ \"a\": \"Walls\", \"b\": \"Nowhere\" }] }", "'ignoredCollisions[0].b'")]
    [InlineData("{ \"ignoredCollisions\": [{ \"a\": \"Default\" }] }", "'ignoredCollisions[0].b'")]
    [InlineData("{ \"gravity\": [0, -9.81] }", "'gravity'")]
    [InlineData("{ \"sleepTime\": \"long\" }", "'sleepTime'")]
    [InlineData("{ \"layernames\": [] }", "'layernames'")]
    [InlineData("{ \"layerSleep\": [{ \"layer\": \"Rubble\", \"sleepTime\": 0.3 }] }", "'layerSleep[0].layer'")]
    [InlineData("{ \"layerSleep\": [{ \"layer\": \"Default\", \"sleepSpeed\": -1 }] }", "'layerSleep[0].sleepSpeed'")]
    [InlineData("{ \"layerSleep\": [{ \"layer\": \"Default\", \"sleeptime\": 1 }] }", "'layerSleep[0].sleeptime'")]
    [InlineData("{ \"layerSleep\": [{ \"layer\": \"Default\" }, { \"layer\": \"Default\" }] }", "'layerSleep[1].layer'")]
    [InlineData("{ \"layerNames\": [\"Walls\", \"Walls\"] }", "'layerNames[1]'")]
    [InlineData("[1, 2]", "'(root)'")]
    [InlineData("{ \"layerNames\": [", "not valid JSON")]
    public void ABrokenPhysicsFileStopsTheStartUpNamingTheFileAndTheFieldAndBuildsNothing(string json, string field)
    {
        using var game = new EngineFixture();
        using var folder = new TempFolder();
        var content = ContentCopy(folder, json);
        var built = false;

        var error = Assert.Throws<InvalidDataException>(() =>
            new GameStartup(content).Start(game.Runtime, new SceneDefinition("Never", _ => built = true)));

        // The full path is expected, so whoever edits the content can tell which copy of the file
        // was read.
        Assert.Contains(Path.Combine(content, PhysicsSettingsFile.FileName), error.Message);
        Assert.Contains(field, error.Message);
        Assert.False(built);
        // The runtime must not have switched to the new scene either, not even to an empty one.
        Assert.NotEqual("Never", game.Runtime.Scene.Name);
    }

    [Fact]
    public void AMissingContentFolderOrPhysicsFileIsNamedInTheError()
    {
        using var game = new EngineFixture();
        using var folder = new TempFolder();
        var scene = new SceneDefinition("Never", _ => { });

        // This folder is never created, so the error has to name the folder itself and not a file
        // inside it.
        var noFolder = Assert.Throws<InvalidDataException>(() => new GameStartup(folder.File("nowhere")).Start(game.Runtime, scene));
        Assert.Contains(folder.File("nowhere"), noFolder.Message);

        // Now the folder exists but is empty, so the error must go one step further and name the
        // physics file.
        Directory.CreateDirectory(folder.File("empty"));
        var noFile = Assert.Throws<InvalidDataException>(() => new GameStartup(folder.File("empty")).Start(game.Runtime, scene));
        Assert.Contains(Path.Combine(folder.File("empty"), PhysicsSettingsFile.FileName), noFile.Message);
    }

    [Fact]
    public void TheShippedPhysicsFileNamesTheGameLayersInOrder()
    {
        // Parses the shipped file directly, without an engine, so a failure here points to the
        // file's content.
        var settings = PhysicsSettingsFile.Parse(
            File.ReadAllText(Path.Combine(GameStartup.DefaultContentFolder, PhysicsSettingsFile.FileName)), PhysicsSettingsFile.FileName);
        // A layer's number is its position in this list, Debris being 7 as in the journals above.
        // Inserting a name in the middle would renumber the layers behind it.
        Assert.Equal(["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"], settings.layerNames);
        Assert.Equal(13, settings.ignoredCollisions.Count);
        // The squad's soldiers never meet: a follower spawned beside its leader would push it along.
        Assert.True(settings.GetIgnoreLayerCollision(Array.IndexOf(settings.layerNames, "Units"), Array.IndexOf(settings.layerNames, "Units")));
        // Wall debris settles for good sooner than anything else, so that its pieces stop costing contact tests.
        Assert.True(settings.SleepTimeOf(Array.IndexOf(settings.layerNames, "Debris")) < settings.SleepTimeOf(0));
    }
}
