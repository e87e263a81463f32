using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Data;

/// <summary>The current level survives the end of the game: in a new game on the same file, and in a real second process.</summary>
public sealed class PlayerSaveRestartTests : IDisposable
{
    private const string Started = "CHILD-STARTED";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static IntScriptableData StartGame(SaveDataFixture game, string levelName)
    {
        var level = game.LoadInt(levelName, authored: 0);
        game.Load(new PlayerSave { Name = "PlayerSave", currentLevel = level }).Init();
        return level;
    }

    [Fact]
    public void A_new_game_on_the_same_file_reads_the_level_back()
    {
        var levelName = SaveDataFixture.UniqueName("CurrentLevel");
        using (var first = new SaveDataFixture(_folder))
        {
            var level = StartGame(first, levelName);
            Assert.Equal(0, level.Value);
            level.Value = 1;
            level.Value = 2;
            first.Step(); // the store writes at the end of the frame
        }

        using var second = new SaveDataFixture(_folder);
        var heard = new List<int>();
        var restored = second.LoadInt(levelName, authored: 0); // loading resets the process-wide value to the authored 0
        restored.OnValueChange += heard.Add;
        second.Load(new PlayerSave { Name = "PlayerSave", currentLevel = restored }).Init();

        Assert.Equal(2, restored.Value);
        Assert.Equal(new[] { 2 }, heard);
        Assert.Empty(second.LogCapture.Messages(LogLevel.Warning));
    }

    [SkippableFact]
    public void A_real_second_process_reads_the_level_and_saves_the_next_one()
    {
        var levelName = SaveDataFixture.UniqueName("CurrentLevel");
        using (var first = new SaveDataFixture(_folder))
        {
            StartGame(first, levelName).Value = 4;
            first.Step();
        }
        var prefsPath = _folder.File("prefs.json");

        // The child is the game's own start-up, run headless by F# interactive against the built assemblies.
        var script = $$"""
            printfn "{{Started}}"
            #r @"{{Verbatim(typeof(Runtime).Assembly.Location)}}"
            #r @"{{Verbatim(typeof(IntScriptableData).Assembly.Location)}}"
            #r @"{{Verbatim(typeof(PlayerSave).Assembly.Location)}}"
            open Breakline.Engine
            open OstrelGames.Internal.DataBank
            Log.ConsoleEnabled <- false
            let host = new HeadlessHost()
            host.Runtime.Prefs <- Breakline.Engine.Storage.PrefsStore(@"{{Verbatim(prefsPath)}}", System.Action<string>(fun m -> eprintfn "WARN %s" m))
            host.Runtime.LoadSceneNow(SceneDefinition("Game", System.Action<Scene>(fun _ -> ())))
            let level = host.Runtime.Assets.Load(IntScriptableData(Name = "{{levelName}}", InitialValue = 0))
            host.Runtime.Assets.Load(Game.Data.PlayerSave(Name = "PlayerSave", currentLevel = level)).Init()
            printfn "level=%d" level.Value
            level.Value <- level.Value + 1
            host.Step(1)
            host.Dispose()
            """;
        var scriptPath = _folder.File("child.fsx");
        File.WriteAllText(scriptPath, script);

        var (exitCode, stdout, stderr) = RunChild(scriptPath);
        Skip.IfNot(stdout.Contains(Started), $"dotnet fsi is not available (exit {exitCode}): {stderr}");

        Assert.True(exitCode == 0, $"child failed (exit {exitCode}):\n{stdout}\n{stderr}");
        Assert.DoesNotContain("WARN", stderr);
        Assert.Contains("level=4", stdout.Split('\n', StringSplitOptions.TrimEntries));

        using var third = new SaveDataFixture(_folder);
        Assert.Equal(5, StartGame(third, levelName).Value);
    }

    private (int ExitCode, string Stdout, string Stderr) RunChild(string scriptPath)
    {
        var info = new ProcessStartInfo(FindDotnet())
        {
            WorkingDirectory = _folder.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add("fsi");
        info.ArgumentList.Add("--quiet");
        info.ArgumentList.Add(scriptPath);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["DOTNET_NOLOGO"] = "1";
        info.Environment["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1";

        Process process;
        try
        {
            process = Process.Start(info) ?? throw new Win32Exception("no process");
        }
        catch (Win32Exception e)
        {
            return (-1, "", "cannot start dotnet: " + e.Message);
        }

        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("dotnet fsi did not finish within two minutes");
            }
            return (process.ExitCode, stdout.Result, stderr.Result);
        }
    }

    private static string FindDotnet()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }

    private static string Verbatim(string text) => text.Replace("\"", "\"\"");
}
