using System.IO.Compression;

namespace Marrowvale.Engine.Content;

/// <summary>
/// Unpacks a zip archive held in memory into a folder. Entries with an empty name are skipped. An entry
/// with an absolute path, a ".." component, or a path that lands outside the folder after normalising
/// separators is never written, and the whole archive is refused before anything is written: such an
/// archive is not one we made, so it must not count as content on the device. A file whose folder has
/// no directory entry of its own gets its folder created (common zip tools write no directory entries).
/// Any other error ends the unpack with false; files already written stay.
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
            var targets = new List<(ZipArchiveEntry Entry, string Name, string Target)>();
            bool refused = false;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.Length == 0) continue;
                var name = entry.FullName.Replace('\\', '/');
                var target = IsSafe(name) ? Path.GetFullPath(Path.Combine(root, name)) : null;
                if (target is null || (!target.StartsWith(rootWithSlash, StringComparison.Ordinal) && target != root))
                {
                    log("不安全的条目: " + entry.FullName);
                    refused = true;
                    continue;
                }
                targets.Add((entry, name, target));
            }
            if (refused) return false;

            var block = new byte[BlockSize];
            foreach (var (entry, name, target) in targets)
            {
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
