namespace Veskara.Engine.Audio;

/// <summary>One playing of an effect; <see cref="None"/> when nothing was played (muted lookup failed, no device).</summary>
public readonly record struct SoundHandle(int Id)
{
    public static SoundHandle None => default;

    public bool IsValid => Id != 0;
}

/// <summary>
/// Effects and music by name. Effects are the files Resources/Sounds/&lt;name&gt;.wav (or .ogg); a group "win_male"
/// is the clips "win_male_0", "win_male_1", ... up to the first missing number. Music tracks are
/// Resources/Music/&lt;name&gt;.ogg (or .wav) and loop. Without a sound device every call does nothing.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    public const string SoundsFolder = "Sounds";
    public const string MusicFolder = "Music";
    static readonly string[] EffectExtensions = [".wav", ".ogg"];
    static readonly string[] MusicExtensions = [".ogg", ".wav"];

    sealed class PlayingVoice(object voice, object clip, bool loop)
    {
        public object Voice = voice;
        public readonly object Clip = clip;
        public readonly bool Loop = loop;
    }

    readonly IAudioOutput output;
    readonly Func<string, byte[]?> readFile;
    readonly Action<string> warn;
    readonly Random random;
    readonly Dictionary<string, object?> clips = new();
    readonly Dictionary<string, string[]> groups = new();
    readonly Dictionary<int, PlayingVoice> voices = new();
    readonly HashSet<string> warnedMissing = new();
    int nextId = 1;
    object? track;
    bool effectsMuted;
    bool musicMuted;

    /// <param name="output">The device; a <see cref="SilentAudioOutput"/> makes every call a no-op.</param>
    /// <param name="readFile">Bytes of a file by path relative to the resources folder ("Sounds/click.wav"), or null.</param>
    public SoundPlayer(IAudioOutput output, Func<string, byte[]?> readFile, Action<string>? warn = null, Random? random = null)
    {
        this.output = output;
        this.readFile = readFile;
        this.warn = warn ?? (message => Console.Error.WriteLine(message));
        this.random = random ?? new Random();
    }

    /// <summary>The player the game uses; the window host installs one on the real device, otherwise silent.</summary>
    public static SoundPlayer Instance { get; set; } = new(new SilentAudioOutput(), _ => null);

    /// <summary>Reads files under the folder "Resources" beside the executable.</summary>
    public static byte[]? ReadPackagedFile(string relativePath)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", relativePath);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public bool IsSilent => !output.IsReady;

    /// <summary>Name of the music track now chosen, even while muted; null when none.</summary>
    public string? CurrentMusic { get; private set; }

    public bool EffectsMuted
    {
        get => effectsMuted;
        set
        {
            effectsMuted = value;
            foreach (var voice in voices.Values)
            {
                output.SetVolume(voice.Voice, value ? 0f : 1f);
            }
        }
    }

    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            if (musicMuted == value)
            {
                return;
            }

            musicMuted = value;
            if (track != null)
            {
                output.PauseTrack(track, value);
            }
        }
    }

    /// <summary>Plays an effect once or in a loop; muted effects still play, silently, so unmuting a loop is heard.</summary>
    public SoundHandle Play(string name, bool loop = false)
    {
        if (IsSilent)
        {
            return SoundHandle.None;
        }

        var clip = Clip(name);
        if (clip == null)
        {
            return SoundHandle.None;
        }

        var voice = output.Play(clip, effectsMuted ? 0f : 1f);
        if (voice == null)
        {
            return SoundHandle.None;
        }

        var id = nextId++;
        voices[id] = new PlayingVoice(voice, clip, loop);
        return new SoundHandle(id);
    }

    /// <summary>Plays one clip of a group chosen at random ("win_male" → "win_male_0", "win_male_1", ...).</summary>
    public SoundHandle PlayRandom(string group, bool loop = false)
    {
        if (IsSilent)
        {
            return SoundHandle.None;
        }

        if (!groups.TryGetValue(group, out var members))
        {
            var found = new List<string>();
            for (var i = 0; Clip($"{group}_{i}", warnIfMissing: false) != null; i++)
            {
                found.Add($"{group}_{i}");
            }

            members = found.ToArray();
            groups[group] = members;
            if (members.Length == 0 && warnedMissing.Add(group))
            {
                warn($"Sound: group \"{group}\" has no clips ({SoundsFolder}/{group}_0 missing)");
            }
        }

        return members.Length == 0 ? SoundHandle.None : Play(members[random.Next(members.Length)], loop);
    }

    public bool IsPlaying(SoundHandle handle) =>
        voices.TryGetValue(handle.Id, out var voice) && (voice.Loop || output.IsPlaying(voice.Voice));

    public void Stop(SoundHandle handle)
    {
        if (voices.Remove(handle.Id, out var voice))
        {
            output.Release(voice.Voice);
        }
    }

    public void StopAll()
    {
        foreach (var voice in voices.Values)
        {
            output.Release(voice.Voice);
        }

        voices.Clear();
    }

    /// <summary>Plays a looping track; asking for the track already chosen keeps it going from where it is.</summary>
    public void PlayMusic(string name)
    {
        if (IsSilent || name == CurrentMusic)
        {
            CurrentMusic = name;
            return;
        }

        StopMusic();
        CurrentMusic = name;
        var file = Find(MusicFolder, name, MusicExtensions);
        if (file == null)
        {
            if (warnedMissing.Add(MusicFolder + "/" + name))
            {
                warn($"Sound: music \"{name}\" not found under {MusicFolder}/");
            }

            return;
        }

        track = output.LoadTrack(file.Value.Bytes, file.Value.Extension);
        if (track == null)
        {
            warn($"Sound: music \"{name}\" could not be decoded");
            return;
        }

        output.PlayTrack(track);
        if (musicMuted)
        {
            output.PauseTrack(track, true);
        }
    }

    public void StopMusic()
    {
        CurrentMusic = null;
        if (track != null)
        {
            output.UnloadTrack(track);
            track = null;
        }
    }

    /// <summary>Once per frame: feeds the music stream, restarts looping effects and frees finished ones.</summary>
    public void Update()
    {
        if (IsSilent)
        {
            return;
        }

        if (track != null && !musicMuted)
        {
            output.UpdateTrack(track);
        }

        List<int>? finished = null;
        foreach (var (id, voice) in voices)
        {
            if (output.IsPlaying(voice.Voice))
            {
                continue;
            }

            if (voice.Loop)
            {
                output.Release(voice.Voice);
                voice.Voice = output.Play(voice.Clip, effectsMuted ? 0f : 1f) ?? voice.Voice;
            }
            else
            {
                (finished ??= new List<int>()).Add(id);
            }
        }

        if (finished != null)
        {
            foreach (var id in finished)
            {
                Stop(new SoundHandle(id));
            }
        }
    }

    object? Clip(string name, bool warnIfMissing = true)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        var file = Find(SoundsFolder, name, EffectExtensions);
        clip = file == null ? null : output.LoadClip(file.Value.Bytes, file.Value.Extension);
        if (clip == null && warnIfMissing && warnedMissing.Add(name))
        {
            warn(file == null ? $"Sound: \"{name}\" not found under {SoundsFolder}/" : $"Sound: \"{name}\" could not be decoded");
        }

        // A missing group member is asked for again only by a new group lookup, which never happens: cache it.
        clips[name] = clip;
        return clip;
    }

    (byte[] Bytes, string Extension)? Find(string folder, string name, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var bytes = readFile($"{folder}/{name}{extension}");
            if (bytes != null)
            {
                return (bytes, extension);
            }
        }

        return null;
    }

    public void Dispose()
    {
        StopAll();
        StopMusic();
        output.Dispose();
    }
}
