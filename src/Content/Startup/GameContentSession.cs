using Breakline.Content.Endless;
using Breakline.Content.Levels;
using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Content.Units;
using Breakline.Engine;
using Game.Utils.DataBank;

namespace Breakline.Content.Startup;

/// <summary>
/// One run's content: the registry of every area's recipes, the loader that checks a content folder against
/// it, and the records read from the folder, which the game scene is then built from. The start-up calls
/// <see cref="Read"/> (it is a <see cref="ContentReader"/>) before the scene, so the scene finds
/// <see cref="Content"/> ready.
/// </summary>
public sealed class GameContentSession
{
    private readonly Lazy<ContentRegistry> _registry;
    private readonly Lazy<ContentLoader> _loader;

    public GameContentSession()
    {
        Levels = new LevelRecipes();
        // The soldiers raise their deaths on the squad's killed-unit event, reached by its data-bank name.
        Units = new UnitRecipes(new UnitScriptableEvent { Name = DataBankNames.OnUnitKilled });
        // Every area's recipes registered on first use: the window's start-up does it on the worker that reads
        // the content while the window opens (GameStartup.BeginRead), any other host where it first reads.
        _registry = new(() => ContentRecipeCatalog.CreateRegistry(Levels, Units), LazyThreadSafetyMode.ExecutionAndPublication);
        _loader = new(() => new ContentLoader(Registry), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public ContentRegistry Registry => _registry.Value;

    public ContentLoader Loader => _loader.Value;

    /// <summary>The level area's recipes: the segment templates and the level manager's builder.</summary>
    public LevelRecipes Levels { get; }

    /// <summary>The soldiers' recipes (their killed event reaches the squad by the data bank's name).</summary>
    public UnitRecipes Units { get; }

    /// <summary>What makes generated levels missing from the cache, away from the game's frame; none: only cached levels play.</summary>
    public ILevelMaker? LevelMaker { get; init; }

    /// <summary>Where generated levels are kept; by default beside the preferences of the game's data folder.</summary>
    public GeneratedLevelCache? LevelCache { get; init; }

    /// <summary>The folder last read.</summary>
    public string? Folder { get; private set; }

    /// <summary>The records of the folder last read; none before <see cref="Read"/>.</summary>
    public GameContent? Content { get; private set; }

    /// <summary>Checks and reads <paramref name="folder"/>; its assets come back in load order.</summary>
    /// <exception cref="InvalidDataException">The content is broken; the message is the whole report.</exception>
    public IReadOnlyList<Asset> Read(string folder)
    {
        var report = Loader.Read(folder, out var content);
        if (content is null) throw new InvalidDataException(report.Format(), new ContentException(report));
        Folder = folder;
        Content = content;
        return [.. content.AssetsInLoadOrder()];
    }

    /// <summary>Makes <paramref name="content"/> (read again from <see cref="Folder"/> while the game runs) the session's records.</summary>
    public void Adopt(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Content = content;
    }

    /// <summary>The start-up steps with this session reading <paramref name="folder"/> (by default the shipped content).</summary>
    public GameStartup Startup(string? folder = null) => new(folder, Read);
}
