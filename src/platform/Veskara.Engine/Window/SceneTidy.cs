namespace Veskara.Engine.Window;

/// <summary>
/// Gives back the memory a scene left behind, a little after the next one opened (its first frames are not slowed):
/// a background collection takes the pictures the resource cache let go of and nothing holds any more, their card
/// copies are freed, and the C library returns the freed native memory to the system (the software renderer keeps
/// textures in it).
/// </summary>
internal sealed class SceneTidy
{
    /// <summary>Frames after a scene load before the collection, and before the copies are freed.</summary>
    const int CollectAfter = 60, FreeAfter = 150;

    int framesSinceLoad = -1;

    /// <summary>Call when a scene was loaded.</summary>
    public void SceneLoaded() => framesSinceLoad = 0;

    /// <summary>Call once a frame, before drawing.</summary>
    public void Frame(GpuTextures gpu)
    {
        if (framesSinceLoad < 0)
        {
            return;
        }

        framesSinceLoad++;
        if (framesSinceLoad == CollectAfter)
        {
            // In the background: the frame goes on while the collection marks.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        else if (framesSinceLoad == FreeAfter)
        {
            framesSinceLoad = -1;
            gpu.Sweep();
            Task.Run(NativeHeap.Trim);
        }
    }
}
