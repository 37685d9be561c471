namespace Veskara.Engine.Audio;

/// <summary>What the sound player needs of a sound device. Clips, voices and tracks are the device's own objects.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when there is no device: the player then does nothing at all.</summary>
    bool IsReady { get; }

    /// <summary>Decodes a clip from file bytes; extension with its dot (".wav", ".ogg"). Null when unreadable.</summary>
    object? LoadClip(byte[] data, string extension);

    /// <summary>Starts one playing of a clip and returns the voice that plays it.</summary>
    object? Play(object clip, float volume);

    bool IsPlaying(object voice);

    void SetVolume(object voice, float volume);

    /// <summary>Stops a voice and frees it; the voice is not used again.</summary>
    void Release(object voice);

    object? LoadTrack(byte[] data, string extension);

    void PlayTrack(object track);

    void PauseTrack(object track, bool paused);

    /// <summary>Feeds the stream; called every frame while a track plays.</summary>
    void UpdateTrack(object track);

    void UnloadTrack(object track);
}

/// <summary>No device: every call does nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsReady => false;

    public object? LoadClip(byte[] data, string extension) => null;

    public object? Play(object clip, float volume) => null;

    public bool IsPlaying(object voice) => false;

    public void SetVolume(object voice, float volume)
    {
    }

    public void Release(object voice)
    {
    }

    public object? LoadTrack(byte[] data, string extension) => null;

    public void PlayTrack(object track)
    {
    }

    public void PauseTrack(object track, bool paused)
    {
    }

    public void UpdateTrack(object track)
    {
    }

    public void UnloadTrack(object track)
    {
    }

    public void Dispose()
    {
    }
}
