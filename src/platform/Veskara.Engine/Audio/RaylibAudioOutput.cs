using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veskara.Engine.Audio;

/// <summary>The sound card through raylib (miniaudio). Each playing is an alias of the loaded clip, so one clip can
/// sound several times at once.</summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    sealed class Clip(Sound sound)
    {
        public Sound Sound = sound;
    }

    sealed class Voice(Sound alias)
    {
        public Sound Alias = alias;
    }

    sealed class Track(Music music, GCHandle pinned)
    {
        public Music Music = music;
        public GCHandle Pinned = pinned;
    }

    readonly List<Clip> clips = new();

    RaylibAudioOutput()
    {
    }

    public bool IsReady => true;

    /// <summary>
    /// Opens the default device. Machines without a sound card (servers, CI) make this fail: the warning is logged
    /// once and the game goes on silent.
    /// </summary>
    public static IAudioOutput Open(Action<string> warn)
    {
        try
        {
            // Without a sound card ALSA prints some thirty lines of its own on stderr and raylib one more; the game's
            // own warning below says all a player needs.
            SilenceAlsaErrors();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioOutput();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            warn("Audio: raylib could not be loaded (" + e.Message + "); running silent");
            return new SilentAudioOutput();
        }

        warn("Audio: no playback device; running silent");
        return new SilentAudioOutput();
    }

    /// <summary>
    /// Gives libasound (when the machine has it) an error handler that writes nothing. The sound library opens the same
    /// libasound.so.2 later, and the handler is process-wide, so its device probing stays quiet too.
    /// </summary>
    static unsafe void SilenceAlsaErrors()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    /// <summary>ALSA's error handler is variadic; on x86-64 a handler that reads only the fixed arguments is called safely.</summary>
    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    public object? LoadClip(byte[] data, string extension)
    {
        var wave = Raylib.LoadWaveFromMemory(extension, data);
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }

        var clip = new Clip(sound);
        clips.Add(clip);
        return clip;
    }

    public object? Play(object clip, float volume)
    {
        var alias = Raylib.LoadSoundAlias(((Clip)clip).Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        return new Voice(alias);
    }

    public bool IsPlaying(object voice) => Raylib.IsSoundPlaying(((Voice)voice).Alias);

    public void SetVolume(object voice, float volume) => Raylib.SetSoundVolume(((Voice)voice).Alias, volume);

    public void Release(object voice)
    {
        var v = (Voice)voice;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public object? LoadTrack(byte[] data, string extension)
    {
        // The stream decodes from this buffer for as long as it plays: it must not move or be collected.
        var pinned = GCHandle.Alloc(data, GCHandleType.Pinned);
        Music music;
        unsafe
        {
            var type = Marshal.StringToHGlobalAnsi(extension);
            try
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)pinned.AddrOfPinnedObject(), data.Length);
            }
            finally
            {
                Marshal.FreeHGlobal(type);
            }
        }

        if (!Raylib.IsMusicValid(music))
        {
            pinned.Free();
            return null;
        }

        music.Looping = true;
        return new Track(music, pinned);
    }

    public void PlayTrack(object track) => Raylib.PlayMusicStream(((Track)track).Music);

    public void PauseTrack(object track, bool paused)
    {
        var music = ((Track)track).Music;
        if (paused)
        {
            Raylib.PauseMusicStream(music);
        }
        else
        {
            Raylib.ResumeMusicStream(music);
        }
    }

    public void UpdateTrack(object track) => Raylib.UpdateMusicStream(((Track)track).Music);

    public void UnloadTrack(object track)
    {
        var t = (Track)track;
        Raylib.StopMusicStream(t.Music);
        Raylib.UnloadMusicStream(t.Music);
        t.Pinned.Free();
    }

    public void Dispose()
    {
        foreach (var clip in clips)
        {
            Raylib.UnloadSound(clip.Sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
