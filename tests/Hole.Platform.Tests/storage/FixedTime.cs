/*
 * Answers each GetUtcNow call with the instant given at construction.
 */
namespace hole.tests.storage;

internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
