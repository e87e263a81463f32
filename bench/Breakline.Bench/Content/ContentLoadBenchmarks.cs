using BenchmarkDotNet.Attributes;
using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Engine;

namespace Breakline.Bench.Content;

/// <summary>
/// What reading the shipped content costs at start-up: the registry of recipes, one checking pass over every
/// file (parsing, names, rules), and the whole load into a game's assets. Files are read from memory, so the
/// disk stays out of the numbers.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ContentLoadBenchmarks
{
    private MemoryContentFiles _files = null!;
    private ContentRegistry _registry = null!;
    private ContentLoader _loader = null!;
    private bool _clean;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _files = MemoryContentFiles.FromFolder(ShippedFolder());
        _registry = ContentRecipeCatalog.CreateRegistry();
        _loader = new ContentLoader(_registry);
        var report = _loader.Check(_files);
        _clean = report.IsClean;
        if (!_clean) Console.WriteLine($"// The shipped content is not whole yet, so Load measures nothing: {report.Format()}");
    }

    [Benchmark]
    public ContentRegistry BuildRegistry() => ContentRecipeCatalog.CreateRegistry();

    [Benchmark(Baseline = true)]
    public int CheckShippedContent() => _loader.Check(_files).Problems.Count;

    [Benchmark]
    public int LoadShippedContent()
    {
        if (!_clean) return 0;
        _loader.Read(_files, out var content);
        var assets = new AssetRegistry();
        foreach (var asset in content!.AssetsInLoadOrder()) assets.Load(asset);
        return assets.All.Count;
    }

    private static string ShippedFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Breakline.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException($"No Breakline.slnx above {AppContext.BaseDirectory}: run the benchmarks from the repository.");
    }
}
