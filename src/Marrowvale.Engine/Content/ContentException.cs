namespace Marrowvale.Engine.Content;

/// <summary>Content that is missing or malformed; the message names the file or table at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
    public ContentException(string message, Exception inner) : base(message, inner) { }
}
