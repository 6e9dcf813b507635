namespace DepthZero.Desktop;

/// <summary>The command line could not be understood; the message says what was wrong, in one line.</summary>
public sealed class UsageException : Exception
{
    /// <summary>Creates the error with a message for the user.</summary>
    public UsageException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with an empty message.</summary>
    public UsageException()
    {
    }

    /// <summary>Creates the error with a message and its cause.</summary>
    public UsageException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
