namespace Veskara.Platform;

/// <summary>What a share sheet reports back; the sheet's names for the three results.</summary>
public enum ShareResult { Shared, NotShared, Unknown }

public sealed record ShareRequest(string Title, string Subject, string Text, byte[]? ImagePng, string ImageFileName);

/// <summary>How a share ended, and what the desktop did with it: the picture's file, whether the text reached the clipboard.</summary>
public sealed record ShareOutcome(ShareResult Result, string? PictureFile = null, bool TextCopied = false);

public interface IShareSheet
{
    void Share(ShareRequest request, Action<ShareOutcome> onResult);
}

/// <summary>
/// The desktop's share sheet: the picture is saved as a PNG into the user's Pictures folder (see
/// <see cref="UserDirs.PicturesFolder(Action{string})"/>) and the text goes to the clipboard when a window can take it.
/// It reports shared only when the picture file was written.
/// </summary>
public sealed class ShareSheet(Action<string> log, Action<string>? setClipboardText, Func<string>? picturesFolder = null) : IShareSheet
{
    public string? LastWrittenFile { get; private set; }

    public void Share(ShareRequest request, Action<ShareOutcome> onResult)
    {
        var copied = false;
        try
        {
            setClipboardText?.Invoke(request.Text);
            copied = setClipboardText != null;
        }
        catch (Exception e)
        {
            log("Share: clipboard not set: " + e.Message);
        }
        if (request.ImagePng == null)
        {
            onResult(new ShareOutcome(ShareResult.NotShared, null, copied));
            return;
        }
        try
        {
            var folder = picturesFolder?.Invoke() ?? UserDirs.PicturesFolder(log);
            Directory.CreateDirectory(folder);
            var path = FreeFileName(folder, SafeFileName(request.ImageFileName));
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                file.Write(request.ImagePng);
            LastWrittenFile = path;
            log("Share: picture saved to " + path);
            onResult(new ShareOutcome(ShareResult.Shared, path, copied));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("Share: picture not saved: " + e.Message);
            onResult(new ShareOutcome(ShareResult.NotShared, null, copied));
        }
    }

    /// <summary>The name without any folder part or character a file name cannot hold.</summary>
    internal static string SafeFileName(string name)
    {
        var bare = Path.GetFileName(name.Replace('\\', '/'));
        foreach (var c in Path.GetInvalidFileNameChars())
            bare = bare.Replace(c, '_');
        return bare.Length == 0 || bare == "." || bare == ".." ? "share.png" : bare;
    }

    /// <summary>Never overwrites an earlier share: "Veskara.png", then "Veskara-2.png" and so on.</summary>
    internal static string FreeFileName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, stem + "-" + n + extension);
        return path;
    }
}
