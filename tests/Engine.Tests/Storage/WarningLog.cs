/*
 * Gathers messages sent to its Sink delegate under a lock and hands out copies, so later warnings
 * cannot change a list already read.
 */
namespace Breakline.Engine.Tests.Storage;

/// <summary>Collects warnings passed to a store.</summary>
internal sealed class WarningLog
{
    private readonly List<string> _messages = [];

    public Action<string> Sink => message =>
    {
        lock (_messages)
            _messages.Add(message);
    };

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_messages)
                return _messages.ToArray();
        }
    }
}
