using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;

namespace Veskara.Screens;

/// <summary>
/// The finished pictures: one PNG per won tattoo in "Pictures" under the data folder, the 20 newest kept. A picture's
/// time is the one its name gives, unless its file was last written before that: a name dated ahead by a clock that
/// was wrong then must not outrank what was saved since.
/// </summary>
public static class PicturesManager
{
    public const int MAX_PICTURES = 20;
    public const string PICTURE_NAME_PREFIX = "tattoo_";
    public const string PICTURE_NAME_EXTENSION = ".png";
    public const string PICTURES_FOLDER = "Pictures";

    /// <summary>The largest picture file read back: room for a 1024 x 1024 drawing even stored uncompressed.</summary>
    public const int MAX_PICTURE_BYTES = 4 << 20;

    /// <summary>
    /// The widest and tallest picture decoded: the drawings are 512 x 512. A file's header may claim any size, and
    /// decoding makes room for the claim (20000 x 20000 is 1.6 GB).
    /// </summary>
    public const int MAX_PICTURE_SIDE = 1024;

    private const string NAME_TIME_FORMAT = "yyyy-MM-dd'T'HH.mm.ss";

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
        PICTURE_NAME_PREFIX + Now().ToString(NAME_TIME_FORMAT, CultureInfo.InvariantCulture) + "_" +
        wallId.ToString(CultureInfo.InvariantCulture) + PICTURE_NAME_EXTENSION;

    /// <summary>Writes the picture and drops the oldest beyond <see cref="MAX_PICTURES"/>, never the one just saved. A
    /// failing disk costs this one picture only: the client scene must go on.</summary>
    public static void SavePicture(Texture2D texture, int wallId)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            var path = Path.GetFullPath(Path.Combine(GetPicturesDirectory(), MakePictureFileName(wallId)));
            var bytes = texture.EncodeToPng();
            AppLog.Info("savePicture encoded time=" + watch.ElapsedMilliseconds);
            // A new file in place of whatever had the name: a FIFO there would block the write, a link would lead it elsewhere.
            AtomicFile.Write(path, bytes);
            AppLog.Info("savePicture saved time=" + watch.ElapsedMilliseconds);
            MoveBackPicturesAheadOf(path);
            DeleteOldPictures(path);
            AppLog.Info("savePicture old deleted=" + watch.ElapsedMilliseconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("savePicture failed: " + e.Message);
        }
    }

    /// <summary>
    /// Every picture file, newest first: by the time each was saved (see the class), then by name, so names of one
    /// second order by the text of their wall ids ("_9" before "_10"). None when the folder cannot be made or listed,
    /// so the menu and the gallery still open.
    /// </summary>
    public static List<string> GetRecentPictures() => ListPictures().Select(p => p.Path).ToList();

    /// <summary>Whether any picture file is there, found without listing and dating them all: the gallery's buttons ask at every start.</summary>
    public static bool HasPictures()
    {
        try
        {
            return Directory.EnumerateFiles(GetPicturesDirectory(), PICTURE_NAME_PREFIX + "*" + PICTURE_NAME_EXTENSION).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Warning("hasPictures failed: " + e.Message);
            return false;
        }
    }

    private readonly record struct Listed(string Path, DateTime SavedAtUtc, bool IsLink);

    private static List<Listed> ListPictures()
    {
        List<Listed> pictures;
        try
        {
            pictures = new DirectoryInfo(GetPicturesDirectory())
                .GetFiles(PICTURE_NAME_PREFIX + "*" + PICTURE_NAME_EXTENSION)
                .Select(file => new Listed(file.FullName, SavedAt(file), file.LinkTarget != null))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Warning("getRecentPictures failed: " + e.Message);
            return [];
        }
        pictures.Sort((a, b) => b.SavedAtUtc != a.SavedAtUtc ? b.SavedAtUtc.CompareTo(a.SavedAtUtc) : string.CompareOrdinal(b.Path, a.Path));
        return pictures;
    }

    /// <summary>
    /// When a picture was saved: the time in its name, or its file's last write when that is earlier (the name was
    /// dated by a clock that ran ahead, see <see cref="MoveBackPicturesAheadOf"/>). A name without a time has only the file's.
    /// </summary>
    private static DateTime SavedAt(FileInfo file)
    {
        var written = file.LastWriteTimeUtc;
        var name = file.Name;
        var underscore = name.LastIndexOf('_');
        if (underscore <= PICTURE_NAME_PREFIX.Length
            || !DateTime.TryParseExact(name[PICTURE_NAME_PREFIX.Length..underscore], NAME_TIME_FORMAT, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal, out var named))
            return written;
        return named < written ? named : written;
    }

    /// <summary>
    /// Pictures saved while the clock ran ahead carry names (and write times) later than the picture just saved, and
    /// would outrank every picture saved since, each new one pruned at once as the oldest. Their write times are moved
    /// to just before the new picture's time, in their own order, so they count as saved before it; their names, the
    /// record of what the clock said, stay.
    /// </summary>
    private static void MoveBackPicturesAheadOf(string saved)
    {
        var now = SavedAt(new FileInfo(saved));
        var ahead = ListPictures().Where(p => p.SavedAtUtc > now && p.Path != saved && !p.IsLink).ToList();
        for (var i = 0; i < ahead.Count; i++)
        {
            try
            {
                File.SetLastWriteTimeUtc(ahead[i].Path, now.AddSeconds(-(i + 1)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left ahead; the pruning below still keeps the picture just saved.
            }
        }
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
    /// The picture, or nothing when the file is missing, is not a picture (torn, corrupt, far larger than a drawing)
    /// or is no regular file of a sane size: anything may stand in the folder under a picture's name, and the gallery
    /// must go on. Each of these is one warning.
    /// </summary>
    public static Texture2D? LoadPicture(string path) => LoadPicture(path, out _);

    /// <summary>The same; <paramref name="missing"/> tells a file that is not there (its entry has nothing to share) from one that is broken.</summary>
    public static Texture2D? LoadPicture(string path, out bool missing) => LoadPicture(path, out missing, null, null);

    /// <summary>
    /// The same, decoded into <paramref name="reuse"/> when the picture has its size (its pixels are replaced; the
    /// result is then that texture), else into a new one, by way of a buffer from <paramref name="buffers"/> (a new
    /// one when none is given). Safe on any thread.
    /// </summary>
    public static Texture2D? LoadPicture(string path, out bool missing, Texture2D? reuse, ArrayPool<byte>? buffers)
    {
        var read = SmallFile.Read(path, MAX_PICTURE_BYTES);
        missing = read.Status == SmallFileStatus.Missing;
        if (missing)
        {
            AppLog.Warning("loadPicture failed: " + Path.GetFileName(path) + " is missing");
            return null;
        }
        if (read.Status != SmallFileStatus.Read)
        {
            AppLog.Warning("loadPicture failed: " + Path.GetFileName(path) + ": " + read.Reason);
            return null;
        }
        if (PngCodec.ReadSize(read.Bytes) is var (width, height) && (width > MAX_PICTURE_SIDE || height > MAX_PICTURE_SIDE))
        {
            AppLog.Warning("loadPicture failed: " + Path.GetFileName(path) + " claims " + width + "x" + height
                + " pixels, more than the " + MAX_PICTURE_SIDE + "x" + MAX_PICTURE_SIDE + " a picture may have; skipped");
            return null;
        }
        try
        {
            if (Decode(read.Bytes, reuse, buffers) is { } texture) return texture;
        }
        catch (Exception e) when (e is OutOfMemoryException or OverflowException or ArgumentException)
        {
            // A damaged header can claim a size no texture can have.
        }
        AppLog.Warning("loadPicture failed: " + Path.GetFileName(path) + " is not a picture");
        return null;
    }

    /// <summary>The picture in <paramref name="reuse"/> when it has the picture's size, else in a new texture; none when the bytes are no picture.</summary>
    private static Texture2D? Decode(byte[] bytes, Texture2D? reuse, ArrayPool<byte>? buffers) => FromImage(bytes, buffers, (rgba, width, height) =>
    {
        var texture = reuse != null && reuse.Width == width && reuse.Height == height ? reuse : new Texture2D(width, height);
        // Files store the top row first; textures the bottom row first.
        var pixels = texture.RawBytes;
        var stride = width * 4;
        for (var y = 0; y < height; y++)
            rgba.Slice(y * stride, stride).CopyTo(pixels.Slice((height - 1 - y) * stride, stride));
        texture.Apply();
        return texture;
    });

    /// <summary>What is made of an image's pixels while they are at hand: RGBA, top row first.</summary>
    internal delegate T FromPixels<out T>(ReadOnlySpan<byte> rgba, int width, int height);

    /// <summary>
    /// Decodes an image into a buffer from <paramref name="buffers"/> and makes <paramref name="make"/> of its pixels,
    /// so pictures decoded one after another into textures cost no second picture's worth of garbage each; none when
    /// the bytes are no image. The buffers are the caller's, not the process's shared pool: that one keeps what it
    /// was given on each thread that rented it, a few MB a worker for as long as the game runs, where a gallery's
    /// pool goes when the gallery does. Without one, the buffer is a new array.
    /// </summary>
    internal static T? FromImage<T>(byte[] bytes, ArrayPool<byte>? buffers, FromPixels<T> make) where T : class
    {
        byte[]? rgba = null;
        try
        {
            if (!PngCodec.DecodeInto(bytes, Buffer, out var width, out var height) || rgba == null)
                return null;
            return make(rgba.AsSpan(0, width * height * 4), width, height);
        }
        finally
        {
            if (rgba != null) buffers?.Return(rgba);
        }

        // A torn file decodes only its first rows: the rest of a used buffer must not show another picture.
        Memory<byte> Buffer(int width, int height)
        {
            rgba = buffers?.Rent(width * height * 4) ?? new byte[width * height * 4];
            rgba.AsSpan(0, width * height * 4).Clear();
            return rgba.AsMemory(0, width * height * 4);
        }
    }

    public static void DeleteOldPictures() => DeleteOldPictures(null);

    /// <summary>Deletes all but the <see cref="MAX_PICTURES"/> newest; <paramref name="keep"/>, the picture just saved, is one of them whatever its time says.</summary>
    private static void DeleteOldPictures(string? keep)
    {
        var others = GetRecentPictures();
        var kept = keep != null && others.Remove(keep) ? MAX_PICTURES - 1 : MAX_PICTURES;
        for (int i = kept; i < others.Count; i++)
            File.Delete(others[i]);
    }
}
