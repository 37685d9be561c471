using System.Text;

namespace Veskara.Platform;

/// <summary>
/// The desktop's own folders as xdg-user-dir names them, read from <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (else
/// <c>~/.config/user-dirs.dirs</c>). xdg-user-dir sources that file as a shell script; the game parses it instead and
/// runs nothing: a value is a path in double or single quotes or bare, absolute or starting with <c>$HOME</c> (or
/// <c>${HOME}</c>), and any other expansion (another variable, a command) makes the line count as absent.
/// </summary>
public static class UserDirs
{
    /// <summary>
    /// Where shared pictures go: the Pictures folder the desktop names, else <c>~/Pictures</c>. A folder named that is
    /// the home folder itself (the desktop's way of saying it has none) or a file never receives them; the home folder
    /// is never used bare.
    /// </summary>
    public static string PicturesFolder(Action<string>? log = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return PicturesFolder(home, Environment.GetEnvironmentVariable, log);
    }

    internal static string PicturesFolder(string home, Func<string, string?> environment, Action<string>? log)
    {
        var fallback = Path.Combine(home, "Pictures");
        var file = Path.Combine(ConfigHome(home, environment), "user-dirs.dirs");
        string? named = null;
        try
        {
            if (File.Exists(file))
                named = Find(File.ReadAllText(file), "XDG_PICTURES_DIR", home);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke("Share: " + file + " not read: " + e.Message);
        }
        // As xdg-user-dir, a value from the environment counts where the file names none.
        if (named == null && environment("XDG_PICTURES_DIR") is { } fromEnvironment && Path.IsPathRooted(fromEnvironment))
            named = Trimmed(fromEnvironment);
        if (named == null)
            return fallback;
        if (home.Length > 0 && Trimmed(Path.GetFullPath(named)) == Trimmed(Path.GetFullPath(home)))
        {
            log?.Invoke("Share: the desktop's Pictures folder is the home folder, so pictures go to " + fallback);
            return fallback;
        }
        if (File.Exists(named))
        {
            log?.Invoke("Share: the desktop's Pictures folder " + named + " is a file, so pictures go to " + fallback);
            return fallback;
        }
        return named;
    }

    /// <summary>$XDG_CONFIG_HOME when it is an absolute path, as the base directory rules ask, else ~/.config.</summary>
    static string ConfigHome(string home, Func<string, string?> environment)
        => environment("XDG_CONFIG_HOME") is { Length: > 0 } config && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");

    /// <summary>The folder a user-dirs.dirs text gives for <paramref name="key"/> (its last usable line), or null.</summary>
    internal static string? Find(string text, string key, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(key, StringComparison.Ordinal))
                continue;
            var rest = line[key.Length..].TrimStart();
            if (!rest.StartsWith('='))
                continue;
            if (Value(rest[1..].Trim()) is not { } value)
                continue;
            if (ExpandHome(value, home) is { } path)
                found = path;
        }
        return found;
    }

    /// <summary>
    /// A shell word as it stands in the file, its quotes and backslashes taken as the shell takes them; null when it
    /// holds anything the shell would expand or run, apart from a leading $HOME (kept as a NUL for ExpandHome).
    /// Blanks end the word, and only a comment may follow it.
    /// </summary>
    static string? Value(string word)
    {
        var value = new StringBuilder();
        char? quote = null;
        for (var i = 0; i < word.Length; i++)
        {
            var c = word[i];
            if (quote == '\'')
            {
                if (c == '\'')
                    quote = null;
                else
                    value.Append(c);
                continue;
            }
            switch (c)
            {
                case ' ' or '\t' when quote == null:
                    return Rest(word, i) ? value.ToString() : null;
                case '\\':
                    if (i + 1 >= word.Length)
                        return null;
                    var next = word[++i];
                    // In double quotes a backslash escapes only these; before any other character it stands for itself.
                    if (quote == '"' && next is not ('"' or '\\' or '$' or '`'))
                        value.Append('\\');
                    value.Append(next);
                    break;
                case '"':
                    quote = quote == null ? '"' : null;
                    break;
                case '\'' when quote == null:
                    quote = '\'';
                    break;
                case '$':
                    var name = word.AsSpan(i + 1);
                    var length = name.StartsWith("{HOME}") ? 6
                        : name.StartsWith("HOME") && (name.Length == 4 || !(char.IsAsciiLetterOrDigit(name[4]) || name[4] == '_')) ? 4
                        : 0;
                    if (length == 0 || value.Length > 0)
                        return null;
                    value.Append('\0');
                    i += length;
                    break;
                case '`' or '\0':
                case ';' or '&' or '|' or '<' or '>' or '(' or ')' when quote == null:
                    return null;
                default:
                    value.Append(c);
                    break;
            }
        }
        // A quote left open is no value at all.
        return quote == null ? value.ToString() : null;
    }

    /// <summary>Whether only blanks and a comment follow the value.</summary>
    static bool Rest(string word, int from)
    {
        var rest = word[from..].TrimStart();
        return rest.Length == 0 || rest[0] == '#';
    }

    /// <summary>The value as a path: $HOME joined on, trailing slashes dropped; null for a relative or empty path.</summary>
    static string? ExpandHome(string value, string home)
    {
        if (value.StartsWith('\0'))
        {
            var below = value[1..];
            if (below.Length > 0 && below[0] != '/')
                return null;
            value = home.TrimEnd('/') + below;
        }
        return Path.IsPathRooted(value) ? Trimmed(value) : null;
    }

    static string Trimmed(string path)
    {
        var trimmed = path.TrimEnd('/');
        return trimmed.Length == 0 ? "/" : trimmed;
    }
}
