namespace Marrowvale.Game.Data;

/// <summary>Splits the line-feed separated text assets; a final line feed adds no empty line.</summary>
public static class TextLines
{
    public static string[] Split(string text)
    {
        var lines = text.Replace("\r", "").Split('\n');
        return lines.Length > 0 && lines[^1].Length == 0 ? lines[..^1] : lines;
    }
}
