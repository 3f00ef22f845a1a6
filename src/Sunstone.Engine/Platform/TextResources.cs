using System.Text;

namespace Sunstone.Engine;

/// <summary>
/// The game's text files by resource path ("data/text" is content/data/text.txt). Paths are relative to the
/// content folder and never leave it. A missing or unreadable file gives null and one log line.
/// </summary>
public static class TextResources
{
    private static string? _root;

    /// <summary>The content folder. Defaults to "content" beside the program.</summary>
    public static string root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => _root = value;
    }

    /// <summary>The full file path of a resource, or null when the path is not a plain relative path.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':')) return null;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return null;
        string full = Path.Combine(root, path);
        if (File.Exists(full + ".txt")) return full + ".txt";
        if (File.Exists(full)) return full;
        return full + ".txt";
    }

    /// <summary>The text of a resource with a UTF-8 byte-order mark removed, or null.</summary>
    public static string? Load(string path)
    {
        string? file = Resolve(path);
        if (file == null)
        {
            Log.Warning($"text resource path refused : {path}");
            return null;
        }
        try
        {
            if (!File.Exists(file))
            {
                Log.Warning($"text resource not found : {path}");
                return null;
            }
            byte[] bytes = File.ReadAllBytes(file);
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return new UTF8Encoding(false, false).GetString(bytes, start, bytes.Length - start);
        }
        catch (Exception e)
        {
            Log.Warning($"text resource {path} could not be read: {e.Message}");
            return null;
        }
    }
}
