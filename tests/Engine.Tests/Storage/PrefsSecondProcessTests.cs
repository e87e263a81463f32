using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

/// <summary>
/// A real second process on the same prefs file. Building and running a helper project would be
/// heavy, so the child is an F# script run by <c>dotnet fsi</c> (part of the .NET SDK that runs
/// these tests): it loads the built Breakline.Engine.dll and drives PrefsStore by reflection, so
/// the script always compiles and any failure after it starts is a real failure. Takes about two
/// seconds. Skipped only when F# interactive cannot be started at all.
/// </summary>
public sealed class PrefsSecondProcessTests : IDisposable
{
    private const string Started = "CHILD-STARTED";

    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public void Values_survive_a_real_second_process_and_come_back()
    {
        string path = _temp.Combine("prefs.json");
        var parent = new PrefsStore(path, _warnings.Sink);
        parent.SetInt("runs", 3);
        parent.SetFloat("volume", 0.1f);
        parent.SetString("name", "Zoë 😀");
        Assert.True(parent.FlushIfDirty());

        string script = $$"""
            printfn "{{Started}}"
            let asm = System.Reflection.Assembly.LoadFrom(@"{{FSharpVerbatim(typeof(PrefsStore).Assembly.Location)}}")
            let t = asm.GetType("Breakline.Engine.Storage.PrefsStore", true)
            let warn = System.Action<string>(fun m -> eprintfn "WARN %s" m)
            let store = System.Activator.CreateInstance(t, [| box @"{{FSharpVerbatim(path)}}"; box warn |])
            let call (name: string) (args: obj list) = t.GetMethod(name).Invoke(store, List.toArray args)
            printfn "runs=%d" (unbox<int> (call "GetInt" [ box "runs"; box -1 ]))
            printfn "volume-bits=%08X" (System.BitConverter.SingleToInt32Bits(unbox<float32> (call "GetFloat" [ box "volume"; box -1.0f ])))
            let name = unbox<string> (call "GetString" [ box "name"; box "?" ])
            printfn "name-utf8=%s" (System.Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(name)))
            call "SetInt" [ box "child"; box 42 ] |> ignore
            call "SetFloat" [ box "childFloat"; box 0.3f ] |> ignore
            printfn "flushed=%b" (unbox<bool> (call "FlushIfDirty" []))
            """;
        string scriptPath = _temp.Combine("child.fsx");
        File.WriteAllText(scriptPath, script);

        (int exitCode, string stdout, string stderr) = RunChild(scriptPath);
        Skip.IfNot(stdout.Contains(Started), $"dotnet fsi is not available (exit {exitCode}): {stderr}");

        Assert.True(exitCode == 0, $"child failed (exit {exitCode}):\n{stdout}\n{stderr}");
        Assert.DoesNotContain("WARN", stderr);
        string[] lines = stdout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("runs=3", lines);
        Assert.Contains($"volume-bits={BitConverter.SingleToInt32Bits(0.1f):X8}", lines);
        Assert.Contains("name-utf8=" + Convert.ToBase64String(Encoding.UTF8.GetBytes("Zoë 😀")), lines);
        Assert.Contains("flushed=true", lines);

        var afterChild = new PrefsStore(path, _warnings.Sink);
        Assert.Equal(42, afterChild.GetInt("child"));
        Assert.Equal(0.3f, afterChild.GetFloat("childFloat"));
        Assert.Equal(3, afterChild.GetInt("runs"));
        Assert.Empty(_warnings.Messages);
    }

    private (int ExitCode, string Stdout, string Stderr) RunChild(string scriptPath)
    {
        var info = new ProcessStartInfo(FindDotnet())
        {
            WorkingDirectory = _temp.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add("fsi");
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
            Task<string> stdout = process.StandardOutput.ReadToEndAsync();
            Task<string> stderr = process.StandardError.ReadToEndAsync();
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
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }

    private static string FSharpVerbatim(string text) => text.Replace("\"", "\"\"");
}
