namespace hole.desktop;

/// <summary>A command line the program cannot run with; the message says what to change.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message)
    {
    }
}
