namespace hole.desktop;

/// <summary>A run that cannot go on for a reason the user can act on; the message is the one line they read.</summary>
public sealed class RunFailureException : Exception
{
    public RunFailureException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
