using System.IO.Compression;

namespace Marrowvale.Engine.Content;

/// <summary>
/// Writes a standard zip of chosen files: directory entries first, then the files inside them, paths
/// relative to a root. Every entry carries one fixed timestamp, so the same files pack to the same
/// bytes. The archive is written beside its target and moved over it when complete, so packing again
/// replaces it and a reader never sees half an archive.
/// </summary>
public static class ArchivePacker
{
    private static readonly DateTimeOffset FixedTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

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
        var partial = zipPath + ".part";
        File.Delete(partial); // left by a run that was killed while packing
        try
        {
            Write(root, relative, partial);
            File.Move(partial, zipPath, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
    }

    private static void Write(string root, List<string> relative, string zipPath)
    {
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        var dirs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rel in relative)
        {
            var parts = rel.Split('/');
            for (int i = 1; i < parts.Length; i++)
            {
                var dir = string.Join('/', parts[..i]) + "/";
                if (dirs.Add(dir)) zip.CreateEntry(dir).LastWriteTime = FixedTime;
            }
            var entry = zip.CreateEntry(rel, CompressionLevel.Optimal);
            entry.LastWriteTime = FixedTime;
            using var input = File.OpenRead(Path.Combine(root, rel));
            using var output = entry.Open();
            input.CopyTo(output);
        }
    }
}
