namespace Furrow.Platform.Storage;

/// <summary>
/// Where a path really leads: every component that is a symbolic link (or a junction) is replaced
/// by its target, the way the file system follows it when the path is opened. Comparing path text
/// alone would let a link inside a folder lead anywhere.
/// </summary>
internal static class RealPath
{
    // Linux follows at most this many links in one lookup; more is taken as a loop.
    private const int MaxLinks = 40;

    private static readonly char[] Separators = [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    /// <summary>
    /// The real location of <paramref name="relative"/> taken from <paramref name="realBase"/>, a
    /// full path that holds no link. Components that do not exist are kept as they are. Null when
    /// the links loop. Throws what reading a link throws (no access to a folder on the way).
    /// </summary>
    public static string? Resolve(string realBase, string relative)
    {
        string current = realBase;
        var pending = new Stack<string>();
        Push(pending, relative);
        int links = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Join(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // A link's target is read from where the link stands, or from the file system's root.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            Push(pending, target);
        }
        return current;
    }

    /// <summary>The real location of a full path.</summary>
    public static string? Of(string fullPath)
    {
        string root = Path.GetPathRoot(fullPath)!;
        return Resolve(root, fullPath[root.Length..]);
    }

    private static void Push(Stack<string> pending, string path)
    {
        string[] parts = path.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
