using System.Diagnostics;

namespace Breakline.Desktop.Tests.Window;

/// <summary>Sends SIGTERM, the request to stop that a child may handle (.NET's Process.Kill only sends SIGKILL).</summary>
public static class TerminationSignal
{
    public static void Send(int processId)
    {
        var info = new ProcessStartInfo("kill") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add("-TERM");
        info.ArgumentList.Add(processId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(info) ?? throw new InvalidOperationException("kill could not be started.");
        kill.StandardError.ReadToEnd();
        kill.WaitForExit();
    }
}
