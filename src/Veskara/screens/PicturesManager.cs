using System.Diagnostics;
using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Screens;

/// <summary>The finished pictures: one PNG per won tattoo in "Pictures" under the data folder, the 20 newest kept.</summary>
public static class PicturesManager
{
    public const int MAX_PICTURES = 20;
    public const string PICTURE_NAME_PREFIX = "tattoo_";
    public const string PICTURE_NAME_EXTENSION = ".png";
    public const string PICTURES_FOLDER = "Pictures";

    /// <summary>The largest picture file read back: room for a 1024 x 1024 drawing even stored uncompressed.</summary>
    public const int MAX_PICTURE_BYTES = 4 << 20;

    /// <summary>The data folder the pictures live under; the running engine's unless a caller sets its own.</summary>
    public static Func<string> DataFolder { get; set; } = () => Application.DataFolder;

    /// <summary>The clock that names the files; local time, like the player's own.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public static string GetPicturesDirectory()
    {
        var path = Path.Combine(DataFolder(), PICTURES_FOLDER);
        Directory.CreateDirectory(path);
        return path;
    }

    public static string MakePictureFileName(int wallId) =>
        PICTURE_NAME_PREFIX + Now().ToString("yyyy-MM-dd'T'HH.mm.ss", CultureInfo.InvariantCulture) + "_" +
        wallId.ToString(CultureInfo.InvariantCulture) + PICTURE_NAME_EXTENSION;

    /// <summary>Writes the picture and drops the oldest beyond <see cref="MAX_PICTURES"/>. A failing disk costs this
    /// one picture only: the client scene must go on.</summary>
    public static void SavePicture(Texture2D texture, int wallId)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            var path = Path.Combine(GetPicturesDirectory(), MakePictureFileName(wallId));
            var bytes = texture.EncodeToPng();
            AppLog.Info("savePicture encoded time=" + watch.ElapsedMilliseconds);
            File.WriteAllBytes(path, bytes);
            AppLog.Info("savePicture saved time=" + watch.ElapsedMilliseconds);
            DeleteOldPictures();
            AppLog.Info("savePicture old deleted=" + watch.ElapsedMilliseconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("savePicture failed: " + e.Message);
        }
    }

    /// <summary>
    /// Every picture file, newest first (the names sort by their save time); none when the folder cannot be made or
    /// listed, so the menu and the gallery still open.
    /// </summary>
    public static List<string> GetRecentPictures()
    {
        List<string> files;
        try
        {
            files = Directory.GetFiles(GetPicturesDirectory(), PICTURE_NAME_PREFIX + "*" + PICTURE_NAME_EXTENSION).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Warning("getRecentPictures failed: " + e.Message);
            return [];
        }
        files.Sort((a, b) => string.CompareOrdinal(b, a));
        return files;
    }

    public static int GetPictureWallId(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.StartsWith(PICTURE_NAME_PREFIX, StringComparison.Ordinal) || !name.EndsWith(PICTURE_NAME_EXTENSION, StringComparison.Ordinal))
            return -1;
        var pieces = name[..^PICTURE_NAME_EXTENSION.Length].Split('_');
        return int.TryParse(pieces[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1;
    }

    /// <summary>
    /// The picture, or nothing when the file is missing, is not a picture (torn, corrupt) or is no regular file of a
    /// sane size: anything may stand in the folder under a picture's name, and the gallery must go on.
    /// </summary>
    public static Texture2D? LoadPicture(string path)
    {
        var read = SmallFile.Read(path, MAX_PICTURE_BYTES);
        if (read.Status == SmallFileStatus.Missing) return null;
        if (read.Status != SmallFileStatus.Read)
        {
            AppLog.Warning("loadPicture failed: " + Path.GetFileName(path) + ": " + read.Reason);
            return null;
        }
        try
        {
            var texture = new Texture2D(2, 2);
            if (texture.LoadImage(read.Bytes)) return texture;
        }
        catch (Exception e) when (e is OutOfMemoryException or OverflowException or ArgumentException)
        {
            // A damaged header can claim a size no texture can have.
        }
        AppLog.Warning("loadPicture failed: " + Path.GetFileName(path) + " is not a picture");
        return null;
    }

    public static void DeleteOldPictures()
    {
        var pictures = GetRecentPictures();
        for (int i = MAX_PICTURES; i < pictures.Count; i++)
            File.Delete(pictures[i]);
    }
}
