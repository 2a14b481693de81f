namespace Marrowvale.Desktop;

/// <summary>A command line the program cannot accept; the message says what is wrong with it.</summary>
public sealed class UsageException(string message) : Exception(message);
