namespace Marrowvale.Engine.UI;

/// <summary>
/// The display-time translation of every <see cref="Text"/>: the game installs a translator, texts keep
/// the string they were given and show its translation. Changing the translator (a language switch)
/// moves <see cref="Version"/>, and every text lays itself out again in the new language.
/// </summary>
public static class TextTranslation
{
    // Per thread, as the runtime whose texts it translates.
    [ThreadStatic] private static Func<string, string>? _translator;

    public static int Version { get; private set; }

    /// <summary>Turns a given string into the shown one; null shows strings as given.</summary>
    public static Func<string, string>? Translator
    {
        get => _translator;
        set
        {
            _translator = value;
            Version++;
        }
    }

    /// <summary>Call when the translator's answers change (the language switched).</summary>
    public static void Invalidate() => Version++;

    public static string Apply(string value) => _translator is { } t && value.Length > 0 ? t(value) : value;
}
