using System.Text;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Chinese or English for the whole run. The game writes its texts in Chinese; every text on screen is
/// looked up when it is shown (<see cref="TextTranslation"/>), so no call site needs to know the
/// language. A phrase is found whole, or with its numbers as placeholders, or piece by piece between
/// separators (":", " · ", line breaks ...); a phrase the table lacks stays Chinese and is logged once.
/// The language is the saved choice ("Language": "zh" or "en"), else the system's.
/// Pictures that carry Chinese writing have English substitutes of the same name (<see cref="ht"/>);
/// <see cref="changeTextPart"/> gives them to the pictures under an object.
/// </summary>
public sealed class LanguageManager : MonoSigleton<LanguageManager>
{
    public const int Chinese = 1, English = 2;
    /// <summary>Above this many remembered strings the caches start afresh (numbers make texts without end).</summary>
    private const int CacheLimit = 4096;
    private static readonly string[] Separators = ["\n", " · ", "·", ": ", ":", "：", ", ", "，", "、", " / ", "/", "(", ")", "（", "）", "!", "！", "?", "？", "【", "】", " "];

    public int languagType;
    public bool isChinese;
    /// <summary>The English substitutes of pictures that carry Chinese writing, each named as the picture it replaces.</summary>
    public readonly List<Sprite> spriteArr = [];
    /// <summary>Picture name to its substitute: the first of <see cref="spriteArr"/> with that name.</summary>
    public readonly Dictionary<string, Sprite> ht = new(StringComparer.Ordinal);
    /// <summary>The column of <see cref="LanguageConfig.languageArray"/> phrases are looked up in.</summary>
    [ThreadStatic] public static int changeType;

    [ThreadStatic] private static Dictionary<string, string>? _cache;
    [ThreadStatic] private static HashSet<string>? _missing;
    [ThreadStatic] private static Func<string>? _systemLanguage;

    private static Dictionary<string, string> Cache => _cache ??= [];
    private static HashSet<string> Missing => _missing ??= [];

    public static LanguageManager? _instance => Existing;

    /// <summary>The system's two-letter language; tests replace it.</summary>
    public static Func<string> SystemLanguage
    {
        get => _systemLanguage ?? (() => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
        set => _systemLanguage = value;
    }

    public static int MissingCount => Missing.Count;

    /// <summary>Back to the start: no table, no remembered translations, the system's own language.</summary>
    public static void ResetStatics()
    {
        LanguageConfig.Unload();
        Cache.Clear();
        Missing.Clear();
        _systemLanguage = null;
        changeType = 0;
        TextTranslation.Translator = null;
    }

    public override void Awake()
    {
        if (!ClaimUnlessTaken()) return;
        if (!LanguageConfig.IsLoaded) LanguageConfig.Load(Loader.ShippedBundles().Store);
        foreach (var sprite in SealPictures.EnglishSubstitutes())
        {
            spriteArr.Add(sprite);
            ht.TryAdd(sprite.Name, sprite);
        }
        Refresh();
        TextTranslation.Translator = Translate;
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        trace.Register("language", () => isChinese ? "zh" : "en");
        trace.Register("language.missing", () => Missing.Count);
        trace.Register("language.pictures", () => ht.Count);
    }

    public override void OnDestroy()
    {
        if (instance != this) return;
        TextTranslation.Translator = null;
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        trace.Unregister("language");
        trace.Unregister("language.missing");
        trace.Unregister("language.pictures");
    }

    /// <summary>The saved choice, else the system language: 1 Chinese, 2 English.</summary>
    public static int getLanguageType() => Prefs.GetString(PrefKeys.Language) switch
    {
        "zh" => Chinese,
        "en" => English,
        _ => SystemLanguage() == "zh" ? Chinese : English,
    };

    /// <summary>Switches the language ("zh", "en", or null to follow the system) and redraws every text.</summary>
    public void SetLanguage(string? code)
    {
        if (code is null) Prefs.DeleteKey(PrefKeys.Language);
        else Prefs.SetString(PrefKeys.Language, code);
        Prefs.Save();
        Refresh();
        Messenger.Broadcast(GameEvents.LanguageChanged);
    }

    private void Refresh()
    {
        languagType = getLanguageType();
        isChinese = languagType == Chinese;
        Cache.Clear();
        TextTranslation.Invalidate();
    }

    /// <summary>
    /// Brings the pictures under <paramref name="gopart"/> (inactive ones too) to the current language: in
    /// English each picture with a substitute takes it, in Chinese a substitute goes back to the picture of
    /// its name. Texts need nothing here: every text translates itself when it is drawn.
    /// </summary>
    public void changeTextPart(GameObject gopart)
    {
        foreach (var img in gopart.GetComponentsInChildren<Image>(true))
        {
            if (!isChinese) changeEnglishImage(img);
            else if (img.Sprite is { } shown && ht.GetValueOrDefault(shown.Name) == shown) img.Sprite = GameSprites.Get(shown.Name);
        }
    }

    /// <summary>Gives <paramref name="img"/> the substitute picture of its picture's name; a picture without one is left alone.</summary>
    public void changeEnglishImage(Image img)
    {
        if (img.Sprite is { } sprite && ht.TryGetValue(sprite.Name, out var english)) img.Sprite = english;
    }

    /// <summary>One phrase in the current language; a phrase the table lacks comes back unchanged.</summary>
    public static string getLanguageText(string str)
    {
        if (getLanguageType() == Chinese) return str;
        int row = LanguageConfig.RowOf(str);
        return row < 0 ? str : LanguageConfig.languageArray[row][English];
    }

    /// <summary>A sentence with parts filled in: the sentence and each part translated, numbers in one format everywhere.</summary>
    public static string Format(string template, params object[] args)
    {
        var parts = new object[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = args[i] is string s ? Translate(s) : args[i];
        return string.Format(CultureInfo.InvariantCulture, Translate(template), parts);
    }

    /// <summary>What a text shows: itself in Chinese, its translation in English.</summary>
    public static string Translate(string text)
    {
        if (getLanguageType() == Chinese || !HasChinese(text)) return text;
        if (Cache.TryGetValue(text, out var known)) return known;
        if (Cache.Count >= CacheLimit) Cache.Clear();
        var result = TranslateRich(text);
        Cache[text] = result;
        return result;
    }

    public static bool HasChinese(string text)
    {
        foreach (char c in text)
            if (c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF) return true;
        return false;
    }

    /// <summary>
    /// Rich-text tags pass through; the words between them are translated. Chinese runs straight on into a
    /// coloured number or an icon, English does not: a translated piece gets a space where it meets a word or
    /// number across a tag, and the space stands outside the coloured part, after a closing tag and before an
    /// opening one ("costs <color=red>500</color> coins"); an icon after a translated word stands a space apart from it.
    /// </summary>
    private static string TranslateRich(string text)
    {
        if (text.IndexOf('<') < 0) return TranslatePlain(text);
        var sb = new StringBuilder(text.Length * 2);
        char last = ' ';
        bool lastTranslated = false;
        int wordEnd = 0;
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('<', i);
            int close = open < 0 ? -1 : text.IndexOf('>', open);
            int end = close < 0 ? text.Length : open;
            if (end > i)
            {
                string piece = text[i..end];
                bool translated = HasChinese(piece);
                string shown = translated ? TranslatePlain(piece) : piece;
                if ((translated || lastTranslated) && shown.Length > 0 && char.IsLetterOrDigit(last) && char.IsLetterOrDigit(shown[0])) sb.Insert(wordEnd, ' ');
                sb.Append(shown);
                if (shown.Length > 0) (last, lastTranslated, wordEnd) = (shown[^1], translated, sb.Length);
            }
            if (close < 0) break;
            bool icon = text.AsSpan(open + 1).StartsWith("t=");
            if (icon && lastTranslated && char.IsLetterOrDigit(last)) sb.Append(' ');
            sb.Append(text, open, close - open + 1);
            if (icon) last = ' ';
            if (icon || text[open + 1] == '/') wordEnd = sb.Length;
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string TranslatePlain(string text)
    {
        if (!HasChinese(text)) return text;
        var trimmed = text.Trim();
        if (trimmed.Length != text.Length)
        {
            int lead = text.IndexOf(trimmed, StringComparison.Ordinal);
            return text[..lead] + TranslatePlain(trimmed) + text[(lead + trimmed.Length)..];
        }
        if (Lookup(text) is { } whole) return whole;
        if (WithNumbers(text) is { } numbered) return numbered;
        if (WithCount(text) is { } counted) return counted;
        foreach (var sep in Separators)
        {
            int at = text.IndexOf(sep, StringComparison.Ordinal);
            if (at < 0) continue;
            var pieces = text.Split(sep);
            if (sep == "\n") return JoinLines(pieces);
            for (int k = 0; k < pieces.Length; k++) pieces[k] = TranslatePlain(pieces[k]);
            return string.Join(sep == "·" ? " · " : EnglishSeparator(sep), pieces);
        }
        if (Missing.Count < CacheLimit && Missing.Add(text)) Log.Info("缺少英文译文: " + text);
        return text;
    }

    /// <summary>
    /// A Chinese line that ends on a comma breaks there only to fit the Chinese: the sentence goes on, so its
    /// English goes on with a space and the panel's wrapping breaks it where the English needs.
    /// </summary>
    private static string JoinLines(string[] lines)
    {
        var sb = new StringBuilder();
        for (int k = 0; k < lines.Length; k++)
        {
            if (k > 0) sb.Append(lines[k - 1].EndsWith('，') || lines[k - 1].EndsWith('、') ? ' ' : '\n');
            sb.Append(TranslatePlain(lines[k]));
        }
        return sb.ToString();
    }

    /// <summary>Full-width punctuation reads oddly between English words.</summary>
    private static string EnglishSeparator(string sep) => sep switch
    {
        "：" => ": ",
        "，" or "、" => ", ",
        "（" => " (",
        "）" => ")",
        "！" => "!",
        "【" => "[",
        "】" => "]",
        "？" => "?",
        _ => sep,
    };

    private static string? Lookup(string phrase)
    {
        int row = LanguageConfig.RowOf(phrase);
        return row < 0 ? null : LanguageConfig.languageArray[row][English];
    }

    /// <summary>"熔岩蛋x2", a name and how many of it, reads "Lava Egg x2".</summary>
    private static string? WithCount(string text)
    {
        int x = text.LastIndexOf('x');
        if (x <= 0 || x == text.Length - 1 || text.AsSpan(x + 1).ContainsAnyExceptInRange('0', '9')) return null;
        return Lookup(text[..x]) is { } name ? name + " x" + text[(x + 1)..] : null;
    }

    /// <summary>"第3关" finds "第{0}关", and the numbers go back into its English.</summary>
    private static string? WithNumbers(string text)
    {
        var numbers = new List<string>();
        var template = LanguageConfig.NumberTemplate(text, numbers);
        if (numbers.Count == 0 || Lookup(template) is not { } english) return null;
        var result = english;
        for (int n = numbers.Count - 1; n >= 0; n--) result = result.Replace("{" + n + "}", numbers[n]);
        return result;
    }
}
