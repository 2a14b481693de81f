using System.Diagnostics;

namespace Marrowvale.Engine.UI;

/// <summary>Where to look for fonts; tests replace the environment, the file system and the font matcher.</summary>
public sealed record FontSearch
{
    public const string CjkFontVariable = "MARROWVALE_CJK_FONT";

    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;
    public Func<string, bool> FileExists { get; init; } = File.Exists;
    /// <summary>Asks the system font matcher for a file by pattern; null when there is none.</summary>
    public Func<string, string?> Match { get; init; } = FontConfigMatch;

    public IReadOnlyList<string> CjkPaths { get; init; } =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "C:\\Windows\\Fonts\\msyh.ttc",
        "C:\\Windows\\Fonts\\simhei.ttf",
    ];

    public IReadOnlyList<string> LatinPaths { get; init; } =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no font matcher on this system; the fixed paths remain
        }
    }
}

/// <summary>
/// Finds the Latin and the CJK font: the CJK font from the environment variable, the font matcher or
/// the usual install paths, the first that loads and really has Chinese characters; the Latin font the
/// same way. A missing or broken font is logged and left out; the game then draws what it can.
/// </summary>
public static class SystemFonts
{
    private const int ChineseProbe = 0x4E2D; // 中
    private const int LatinProbe = 'A';

    public static FontFallback Load(FontSearch? search = null)
    {
        search ??= new FontSearch();
        var cjkCandidates = new List<string?> { search.Environment(FontSearch.CjkFontVariable), search.Match("sans-serif:lang=zh-cn") };
        cjkCandidates.AddRange(search.CjkPaths);
        var latinCandidates = new List<string?> { search.Match("DejaVu Sans"), search.Match("Liberation Sans") };
        latinCandidates.AddRange(search.LatinPaths);

        var latin = FirstUsable(latinCandidates, LatinProbe, search);
        var cjk = FirstUsable(cjkCandidates, ChineseProbe, search);
        if (latin is null) Log.Info("找不到拉丁字体 (DejaVu Sans / Liberation Sans): 使用后端自带字体");
        if (cjk is null) Log.Info($"找不到中文字体: 中文无法显示, 只显示拉丁字母; 可设置 {FontSearch.CjkFontVariable} 指向一个 .ttf/.ttc 文件");
        else Log.Info($"字体: 拉丁 {latin?.Name ?? "无"}, 中文 {cjk.Name}");
        return new FontFallback(latin, cjk);
    }

    private static FontFace? FirstUsable(IEnumerable<string?> candidates, int probe, FontSearch search)
    {
        var tried = new HashSet<string>();
        foreach (var path in candidates)
        {
            if (string.IsNullOrWhiteSpace(path) || !tried.Add(path) || !search.FileExists(path)) continue;
            try
            {
                var face = FontFace.Load(path);
                if (face.Has(probe)) return face;
            }
            catch (Exception e) when (e is FontFormatException or IOException or UnauthorizedAccessException)
            {
                Log.Info($"字体文件无法使用 {path}: {e.Message}");
            }
        }
        return null;
    }
}
