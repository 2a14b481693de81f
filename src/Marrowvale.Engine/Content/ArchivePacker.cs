using System.IO.Compression;

namespace Marrowvale.Engine.Content;

/// <summary>Writes a standard zip of chosen files: directory entries first, then the files inside them, paths relative to a root.</summary>
public static class ArchivePacker
{
    /// <summary>Packs <paramref name="files"/> (full paths under <paramref name="root"/>) into <paramref name="zipPath"/>.</summary>
    public static void Pack(string root, IEnumerable<string> files, string zipPath)
    {
        root = Path.GetFullPath(root);
        var relative = files
            .Select(f => Path.GetRelativePath(root, Path.GetFullPath(f)).Replace('\\', '/'))
            .Where(r => !r.StartsWith("..", StringComparison.Ordinal))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(zipPath))!);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        var dirs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rel in relative)
        {
            var parts = rel.Split('/');
            for (int i = 1; i < parts.Length; i++)
            {
                var dir = string.Join('/', parts[..i]) + "/";
                if (dirs.Add(dir)) zip.CreateEntry(dir);
            }
            var entry = zip.CreateEntry(rel, CompressionLevel.Optimal);
            // A fixed timestamp keeps archives byte-identical between builds.
            entry.LastWriteTime = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
            using var input = File.OpenRead(Path.Combine(root, rel));
            using var output = entry.Open();
            input.CopyTo(output);
        }
    }
}
