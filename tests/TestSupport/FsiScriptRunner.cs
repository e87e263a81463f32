using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Xunit;

namespace Breakline.TestSupport;

/// <summary>
/// Runs an F# script in a real child process with <c>dotnet fsi</c> (part of the SDK that runs the tests), so a test
/// can load the built assemblies in a second process without building a helper project. The script prints a
/// started marker first: a child that never prints it means F# interactive could not run at all, and the test is
/// skipped with the reason (failed under CI, whose SDK has it).
/// </summary>
public static class FsiScriptRunner
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>Writes the script into the folder, runs it there once and skips the test if it never started.</summary>
    public static FsiScriptResult RunOrSkip(
        string folder, string fileName, string script, string startedMarker, params string[] fsiOptions)
    {
        var scriptPath = Path.Combine(folder, fileName);
        File.WriteAllText(scriptPath, script);
        var result = Run(scriptPath, folder, fsiOptions);
        MachineLack.SkipIf(result.Stdout.Contains(startedMarker) ? null : $"dotnet fsi is not available (exit {result.ExitCode}): {result.Stderr}");
        return result;
    }

    /// <summary>Runs a script already on disk; a dotnet that cannot be started comes back as exit -1.</summary>
    public static FsiScriptResult Run(string scriptPath, string workingDirectory, params string[] fsiOptions)
    {
        var info = new ProcessStartInfo(FindDotnet())
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add("fsi");
        foreach (var option in fsiOptions)
            info.ArgumentList.Add(option);
        info.ArgumentList.Add(scriptPath);
        // Keep the SDK's first-run chatter out of the child's output, which the tests read line by line.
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
            return new FsiScriptResult(-1, "", "cannot start dotnet: " + e.Message);
        }

        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("dotnet fsi did not finish within two minutes");
            }
            return new FsiScriptResult(process.ExitCode, stdout.Result, stderr.Result);
        }
    }

    /// <summary>A path or text ready to stand inside an F# verbatim string <c>@"..."</c>.</summary>
    public static string Verbatim(string text) => text.Replace("\"", "\"\"");

    // The dotnet that runs the tests, so the child uses the same SDK; plain "dotnet" from PATH otherwise.
    private static string FindDotnet()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
