using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Content.Startup;

/// <summary>
/// Brings a runtime from empty to its first scene, in the one order every host uses (the window, the headless
/// loop, the bench and the tests):
/// <list type="number">
/// <item>physics settings: the layers and collision matrix of <c>physics.json</c>, so that every object built
/// later already finds its layer by name;</item>
/// <item>content: the assets of the content folder are loaded and their load hooks run (data-bank values take
/// their initial values here), before anything in a scene can read them;</item>
/// <item>the scene is built through <see cref="Runtime.LoadSceneNow"/>, inside a build scope, so every
/// authored field is set before the first component wakes;</item>
/// <item>after-wake hooks: on the first scene, <c>[AfterFirstSceneWake]</c> methods run, after every component
/// woke and before any starts (also part of <see cref="Runtime.LoadSceneNow"/>);</item>
/// <item>the first frame, which the host runs once this returns: starts, then the frame as usual.</item>
/// </list>
/// </summary>
public sealed class GameStartup
{
    /// <param name="contentFolder">The folder holding <c>physics.json</c> and the content files; by default the
    /// <c>content</c> folder shipped beside the executable.</param>
    /// <param name="readContent">Reads the content folder into assets (the content loader plugs in here); none
    /// loads no assets.</param>
    public GameStartup(string? contentFolder = null, ContentReader? readContent = null)
    {
        ContentFolder = Path.GetFullPath(contentFolder ?? DefaultContentFolder);
        ReadContent = readContent;
    }

    /// <summary>The <c>content</c> folder beside the running executable (or test assembly).</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentFolder { get; }

    public ContentReader? ReadContent { get; }

    private Task<IReadOnlyList<Asset>>? _earlyRead;

    /// <summary>
    /// Starts reading and checking the content folder on a worker thread, for a host that has slow work of its own
    /// to do first (the window opening): <see cref="Start"/> then takes the assets read, or the read's error, as
    /// if it had read them itself. The reader touches no running game, so it may run beside one.
    /// </summary>
    public void BeginRead()
    {
        if (_earlyRead is not null || ReadContent is not { } read || !Directory.Exists(ContentFolder)) return;
        var folder = ContentFolder;
        _earlyRead = Task.Run(() => read(folder));
    }

    /// <summary>Runs the start-up steps on <paramref name="runtime"/> and loads <paramref name="scene"/> as its first scene.</summary>
    /// <exception cref="InvalidDataException">A content file is missing or broken; the message names the file and the field.</exception>
    public void Start(Runtime runtime, SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        if (!Directory.Exists(ContentFolder)) throw new InvalidDataException($"{ContentFolder}: the content folder is missing.");
        // The content is read and checked first: its report names physics.json's problems with their lines too.
        // An early read's error comes out here as it was thrown (a broken file's report, say).
        var assets = _earlyRead is { } early ? early.GetAwaiter().GetResult() : ReadContent?.Invoke(ContentFolder);
        ApplyPhysicsSettings(runtime);
        if (assets is not null) LoadContent(runtime, assets);
        runtime.LoadSceneNow(scene);
    }

    private void ApplyPhysicsSettings(Runtime runtime)
    {
        var settings = PhysicsSettingsFile.Load(Path.Combine(ContentFolder, PhysicsSettingsFile.FileName));
        PhysicsWorld.Of(runtime).Settings = settings;
    }

    private void LoadContent(Runtime runtime, IReadOnlyList<Asset> assets)
    {
        foreach (var asset in assets) runtime.Assets.Load(asset);
        Log.Info($"Content loaded from {ContentFolder}: {assets.Count} assets");
    }
}
