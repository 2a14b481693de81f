using System.IO.Compression;

namespace Marrowvale.Engine.Content;

/// <summary>
/// Unpacks a zip archive held in memory into a folder. Entries with an empty name, an absolute path,
/// a ".." component, or a path that lands outside the folder after normalising separators are skipped
/// and never written. A file whose folder has no directory entry of its own gets its folder created
/// (common zip tools write no directory entries). Any other error ends the unpack with false; files
/// already written stay.
/// </summary>
public static class ArchiveUnpacker
{
    private const int BlockSize = 2048;

    public static bool Unpack(byte[] archive, string targetFolder, Action<string>? log = null)
    {
        log ??= Log.Info;
        var root = Path.GetFullPath(targetFolder);
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(root);
            using var stream = new MemoryStream(archive, writable: false);
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read);
            var block = new byte[BlockSize];
            foreach (var entry in zip.Entries)
            {
                var name = entry.FullName.Replace('\\', '/');
                if (!IsSafe(name))
                {
                    log("跳过不安全的条目: " + entry.FullName);
                    continue;
                }
                var target = Path.GetFullPath(Path.Combine(root, name));
                if (!target.StartsWith(rootWithSlash, StringComparison.Ordinal) && target != root)
                {
                    log("跳过不安全的条目: " + entry.FullName);
                    continue;
                }
                if (name.EndsWith('/'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                using var input = entry.Open();
                using var output = new FileStream(target, FileMode.Create, FileAccess.Write);
                int n;
                while ((n = input.Read(block, 0, BlockSize)) > 0) output.Write(block, 0, n);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log(e.Message);
            return false;
        }
    }

    private static bool IsSafe(string name)
    {
        if (string.IsNullOrEmpty(name) || name == "/") return false;
        if (name.StartsWith('/') || Path.IsPathRooted(name) || (name.Length > 1 && name[1] == ':')) return false;
        foreach (var part in name.Split('/'))
            if (part == "..") return false;
        return true;
    }
}
