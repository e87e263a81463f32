using System.Net.Sockets;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// An X display socket that takes connections and never answers, like a hung X server: whatever opens it waits
/// for ever for the greeting, so a test can hold the game inside a blocking start-up step.
/// </summary>
public sealed class SilentDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket _socket;
    private readonly string _path;

    private SilentDisplay(Socket socket, string path, int number)
    {
        _socket = socket;
        _path = path;
        Display = $":{number}";
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    public static SilentDisplay Start()
    {
        Directory.CreateDirectory(SocketFolder);
        for (var number = 900 + Random.Shared.Next(90); number < 1000; number++)
        {
            var path = Path.Combine(SocketFolder, $"X{number}");
            if (File.Exists(path)) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
                // Connections wait in the backlog, accepted by nobody: the client's greeting is never answered.
                socket.Listen(16);
                return new SilentDisplay(socket, path, number);
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
        throw new InvalidOperationException($"No free display socket in {SocketFolder}.");
    }

    public void Dispose()
    {
        _socket.Dispose();
        try { File.Delete(_path); }
        catch (IOException) { /* the folder is the system's temporary one */ }
    }
}
