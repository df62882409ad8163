namespace Convoy.Engine.Tests.Services;

// A wall clock that says what the test tells it, so file stamps can be compared exactly.
internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
