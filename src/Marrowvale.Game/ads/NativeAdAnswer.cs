namespace Marrowvale.Game.Ads;

/// <summary>
/// The native component's answer to a picture-ad request: entries separated by ";", each a key and a
/// value split at the entry's first "," (so a value may hold commas). Entries with an empty key and
/// unknown keys are skipped, a missing key reads as empty, and a value ending in ".short.webp" loses
/// that suffix. Picture addresses count only when they are absolute http or https; anything else reads
/// as no picture. An answer past <see cref="MaxLength"/> characters is not an ad.
/// </summary>
public sealed record NativeAdAnswer(string clickBnText, string? logo, string? img, string? icon)
{
    public const int MaxLength = 8192;
    public const int MaxTextLength = 24;
    private const string ShortSuffix = ".short.webp";

    /// <summary>The main picture, or the icon when the main one is missing.</summary>
    public string? Picture => img ?? icon;

    /// <summary>Null when the answer holds no ad (null, empty, or too long).</summary>
    public static NativeAdAnswer? Parse(string? answer)
    {
        if (string.IsNullOrEmpty(answer) || answer.Length > MaxLength) return null;
        string text = "";
        string? logo = null, img = null, icon = null;
        foreach (var entry in answer.Split(';'))
        {
            int comma = entry.IndexOf(',');
            var key = (comma < 0 ? entry : entry[..comma]).Trim();
            if (key.Length == 0) continue;
            var value = comma < 0 ? "" : entry[(comma + 1)..].Trim();
            if (value.EndsWith(ShortSuffix, StringComparison.Ordinal)) value = value[..^ShortSuffix.Length];
            switch (key)
            {
                case "clickBnText": text = Printable(value); break;
                case "logo": logo = WebAddress(value); break;
                case "img": img = WebAddress(value); break;
                case "icon": icon = WebAddress(value); break;
            }
        }
        return new NativeAdAnswer(text, logo, img, icon);
    }

    private static string? WebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? uri.AbsoluteUri
            : null;

    /// <summary>A button label: control characters dropped, cut to a length that fits the button.</summary>
    private static string Printable(string value)
    {
        var chars = new System.Text.StringBuilder(Math.Min(value.Length, MaxTextLength));
        foreach (var c in value)
        {
            if (char.IsControl(c)) continue;
            if (chars.Length == MaxTextLength) break;
            chars.Append(c);
        }
        return chars.ToString();
    }
}
