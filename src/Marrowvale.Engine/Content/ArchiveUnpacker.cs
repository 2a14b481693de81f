using System.IO.Compression;

namespace Marrowvale.Engine.Content;

/// <summary>
/// Unpacks a zip archive into a folder, refusing the whole archive before anything is written when
/// an entry would land anywhere but below the one subfolder the archive may fill: an entry with an
/// absolute path, a ".." component, a name outside that subfolder, or a path through a symbolic link
/// already on the disk (a link could lead anywhere, so nothing is ever written through one). Entries
/// with an empty name are skipped. A file whose folder has no directory entry of its own gets its
/// folder created (common zip tools write no directory entries).
///
/// Limits, per archive: at most <see cref="MaxUnpackedBytes"/> unpacked, at most <see cref="MaxRatio"/>
/// unpacked bytes per archive byte, at most <see cref="MaxEntries"/> entries. They are checked against
/// the sizes the archive declares, before writing; the zip reader never inflates an entry past its
/// declared size, so an archive that lies about them cannot write more. Any failure ends the unpack with
/// false and one log line; files already written stay (the archive is not counted as present).
/// </summary>
public static class ArchiveUnpacker
{
    public const long MaxUnpackedBytes = 256L << 20;
    public const int MaxRatio = 100;
    public const int MaxEntries = 20_000;

    private const int BlockSize = 2048;

    /// <summary>Unpacks the archive file at <paramref name="archivePath"/>; see <see cref="Unpack(Stream, string, string, Action{string}?)"/>.</summary>
    public static bool Unpack(string archivePath, string targetFolder, string onlyFolder, Action<string>? log = null)
    {
        log ??= Log.Info;
        try
        {
            using var file = new FileStream(archivePath, FileMode.Open, FileAccess.Read, FileShare.Read, BlockSize, FileOptions.SequentialScan);
            return Unpack(file, targetFolder, onlyFolder, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log(e.Message);
            return false;
        }
    }

    /// <summary>Unpacks a seekable archive stream into <paramref name="targetFolder"/>; every entry must lie below its subfolder <paramref name="onlyFolder"/>.</summary>
    public static bool Unpack(Stream archive, string targetFolder, string onlyFolder, Action<string>? log = null)
    {
        log ??= Log.Info;
        var root = Path.GetFullPath(targetFolder);
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var prefix = onlyFolder.Trim('/') + "/";
        try
        {
            Directory.CreateDirectory(root);
            using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
            if (zip.Entries.Count > MaxEntries) return Refuse(log, $"压缩包条目过多: {zip.Entries.Count} > {MaxEntries}");
            long budget = Math.Min(MaxUnpackedBytes, Math.Max(archive.Length, 1) * MaxRatio);
            var targets = new List<(ZipArchiveEntry Entry, string Name, string Target)>();
            long declared = 0;
            bool refused = false;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.Length == 0) continue;
                var name = entry.FullName.Replace('\\', '/');
                var target = IsSafe(name) && name.StartsWith(prefix, StringComparison.Ordinal) ? Path.GetFullPath(Path.Combine(root, name)) : null;
                if (target is null || !target.StartsWith(rootWithSlash, StringComparison.Ordinal))
                {
                    log("不安全的条目: " + entry.FullName);
                    refused = true;
                    continue;
                }
                if (ThroughLink(root, target) is { } link)
                {
                    log($"条目经过符号链接, 拒绝写入: {entry.FullName} ({link})");
                    refused = true;
                    continue;
                }
                declared += entry.Length;
                targets.Add((entry, name, target));
            }
            if (refused) return false;
            if (declared > budget) return Refuse(log, $"压缩包解压后过大: {declared} 字节 (上限 {budget})");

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

    private static bool Refuse(Action<string> log, string why)
    {
        log(why);
        return false;
    }

    /// <summary>The first existing symbolic link on the way from <paramref name="root"/> down to <paramref name="target"/>, or null.</summary>
    private static string? ThroughLink(string root, string target)
    {
        var path = root;
        foreach (var part in Path.GetRelativePath(root, target).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            path = Path.Combine(path, part);
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return path;
            if (!info.Exists && !Directory.Exists(path)) return null;
        }
        return null;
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
