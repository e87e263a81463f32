using Breakline.TestSupport;
using Game.Events;

namespace Breakline.Game.Tests.Events;

/// <summary>A headless game whose phase hub starts and ends empty, as in a fresh process.</summary>
public sealed class FlowFixture : EngineFixture
{
    public FlowFixture() => GameEvents.Reset();

    public override void Dispose()
    {
        GameEvents.Reset();
        base.Dispose();
    }
}
