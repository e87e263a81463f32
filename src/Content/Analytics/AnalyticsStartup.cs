using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.Publisher;

namespace Breakline.Content.Analytics;

/// <summary>
/// Starts the publisher's analytics recorder from content/plimsa.json, writing below the game's data folder
/// and logging through the game's log. Called once by the host at start-up; a broken file only warns.
/// </summary>
public static class AnalyticsStartup
{
    public const string ConfigFileName = "plimsa.json";

    public static Plimsa Start(string contentFolder) =>
        Plimsa.Initialize(Path.Combine(contentFolder, ConfigFileName), DataPaths.Root, Log.Info, Log.Warning);

    /// <summary>Writes what is still queued; the host calls it on its way out (a normal exit does it as well).</summary>
    public static void Stop() => Plimsa.Shutdown();
}
