using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marrowvale.Engine.Content;

/// <summary>
/// Authored content read from a folder: text assets and JSON tables by path relative to the root.
/// Every failure names the file, so a broken install points straight at what to fix.
/// </summary>
public sealed class ContentStore
{
    /// <summary>
    /// Tables store fields by their design names and enum members by name, so a table reads the same
    /// as the code that uses it; numbers for enum members are refused because they hide typos.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public ContentStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder shipped next to the program's assemblies.</summary>
    public static ContentStore BesideAssemblies() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; }

    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    public string ReadText(string relativePath)
    {
        string path = FullPath(relativePath);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"内容文件缺失: {relativePath} (在 {Root})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"内容文件无法读取: {relativePath}: {e.Message}", e);
        }
    }

    public T ReadJson<T>(string relativePath)
    {
        string text = ReadText(relativePath);
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions)
                   ?? throw new ContentException($"内容文件为空: {relativePath}");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" 第 {line + 1} 行" : "";
            throw new ContentException($"内容文件格式错误: {relativePath}{where}: {e.Message}", e);
        }
    }

    private string FullPath(string relativePath)
    {
        if (Path.IsPathRooted(relativePath))
            throw new ContentException($"内容路径必须是相对路径: {relativePath}");
        return Path.Combine(Root, relativePath);
    }
}
