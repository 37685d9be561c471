namespace Veskara.Platform;

/// <summary>
/// Whether an inbox folder may hold entries its last listing did not, from one look at the folder's modification
/// time: listing it every frame costs a directory read and a few hundred bytes each time, while a message dropped in
/// (created, moved in or renamed there) always moves that time on. The file system keeps the time in coarse ticks, so
/// an entry added in the same tick as the listing would not move it: until a listing has been taken well after the
/// last change, every look says to list again.
/// </summary>
public sealed class InboxChanges(string folder)
{
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);

    DateTime listedStamp = DateTime.MinValue;
    DateTime listedAt = DateTime.MinValue;

    /// <summary>True when the folder should be listed now; the caller then lists it.</summary>
    public bool MayHaveChanged(DateTime utcNow)
    {
        // A folder that is not there reads as the file-time epoch, and its creation is a change like any other.
        var stamp = Directory.GetLastWriteTimeUtc(folder);
        if (stamp == listedStamp && listedAt - stamp > Settle)
            return false;
        listedStamp = stamp;
        listedAt = utcNow;
        return true;
    }
}
