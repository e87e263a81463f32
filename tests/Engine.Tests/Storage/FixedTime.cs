namespace Breakline.Engine.Tests.Storage;

/// <summary>A clock frozen at one instant, in UTC, so corrupt-file names are predictable.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>Thrown by a write hook to stop a write in its tracks, like a killed process.</summary>
internal sealed class SimulatedKillException : Exception
{
}
