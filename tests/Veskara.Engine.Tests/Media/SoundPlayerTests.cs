/*
 * Tests SoundPlayer against an in-memory device, so no sound hardware or files are needed. Create
 * joins a player to a FakeOutput, a reader over the Files table and a list that collects warnings.
 * A test calls the player, marks voices as finished where needed, runs Update so that the player
 * notices, and then reads what the device recorded.
 */
using Veskara.Engine.Audio;

namespace Veskara.Engine.Tests.Media;

public class SoundPlayerTests
{
    /// <summary>A device whose voices play until the test says they finished.</summary>
    sealed class FakeOutput : IAudioOutput
    {
        /// <summary>
        /// The player holds this only as an object passed back to the output, while a test reads it
        /// directly and sets Playing to false to act out the end of a clip.
        /// </summary>
        public sealed class Voice(string clip)
        {
            public readonly string Clip = clip;
            public bool Playing = true;
            public float Volume;
        }

        public readonly List<Voice> Started = new();
        public readonly List<string> TrackLog = new();
        public int Released;

        public bool IsReady => true;

        /// <summary>
        /// The file's text itself serves as the clip, so a started voice shows which file it came
        /// from.
        /// </summary>
        public object? LoadClip(byte[] data, string extension) => System.Text.Encoding.UTF8.GetString(data);

        public object? Play(object clip, float volume)
        {
            var voice = new Voice((string)clip) { Volume = volume };
            Started.Add(voice);
            return voice;
        }

        public bool IsPlaying(object voice) => ((Voice)voice).Playing;

        public void SetVolume(object voice, float volume) => ((Voice)voice).Volume = volume;

        public void Release(object voice)
        {
            ((Voice)voice).Playing = false;
            Released++;
        }

        /// <summary>
        /// The extension is added so that the log also shows which kind of file was found, as in
        /// "menu.ogg".
        /// </summary>
        public object? LoadTrack(byte[] data, string extension) => System.Text.Encoding.UTF8.GetString(data) + extension;

        public void PlayTrack(object track) => TrackLog.Add("play " + track);

        public void PauseTrack(object track, bool paused) => TrackLog.Add((paused ? "pause " : "resume ") + track);

        public void UpdateTrack(object track)
        {
        }

        public void UnloadTrack(object track) => TrackLog.Add("unload " + track);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Callers name a sound without folder or extension, and the table mixes .wav and .ogg, so the
    /// player has to find the right path for each. The three win_male entries form one numbered
    /// group.
    /// </summary>
    static readonly Dictionary<string, string> Files = new()
    {
        ["Sounds/click.wav"] = "click",
        ["Sounds/win_male_0.ogg"] = "win_male_0",
        ["Sounds/win_male_1.wav"] = "win_male_1",
        ["Sounds/win_male_2.wav"] = "win_male_2",
        ["Music/menu.ogg"] = "menu",
        ["Music/draw.wav"] = "draw",
    };

    static (SoundPlayer Player, FakeOutput Output, List<string> Warnings) Create()
    {
        var output = new FakeOutput();
        var warnings = new List<string>();
        // A path outside the table reads as null, which stands for a missing file. The fixed seed
        // makes the random picks the same on every run.
        var player = new SoundPlayer(output, path => Files.TryGetValue(path, out var s) ? System.Text.Encoding.UTF8.GetBytes(s) : null,
            warnings.Add, new Random(7));
        return (player, output, warnings);
    }

    [Fact]
    public void EffectsPlayStopAndLoopUntilStopped()
    {
        var (player, output, _) = Create();

        var once = player.Play("click");
        var loop = player.Play("click", loop: true);
        output.Started[0].Playing = false;
        output.Started[1].Playing = false;
        // Both voices have ended by now. Update lets the single one go and starts the looping one
        // again, which makes the third started voice, while the handle in loop stays valid.
        player.Update();

        Assert.False(player.IsPlaying(once));
        Assert.True(player.IsPlaying(loop));
        Assert.Equal(3, output.Started.Count);
        player.Stop(loop);
        // A further Update after Stop must not start the loop again, so the count stays at 3.
        player.Update();
        Assert.False(player.IsPlaying(loop));
        Assert.Equal(3, output.Started.Count);
    }

    [Fact]
    public void GroupPicksAmongNumberedClipsAndMissingNamesWarnOnce()
    {
        var (player, output, warnings) = Create();

        for (var i = 0; i < 30; i++)
        {
            player.PlayRandom("win_male");
        }

        // Thirty picks have to reach all three clips of the group, so a picker stuck on one number
        // or missing the last would fail here.
        Assert.Equal(3, output.Started.Select(v => v.Clip).Distinct().Count());
        Assert.False(player.Play("nope").IsValid);
        Assert.False(player.Play("nope").IsValid);
        Assert.False(player.PlayRandom("win_female").IsValid);
        // The two calls for "nope" give one warning together, and the empty group "win_female"
        // gives the other.
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void MutingEffectsSilencesPlayingAndNewVoices()
    {
        var (player, output, _) = Create();
        player.Play("click", loop: true);

        player.EffectsMuted = true;
        // A sound played while muted is still started, at volume 0, so that unmuting can bring it
        // up to 1 along with the loop.
        player.Play("click");
        Assert.All(output.Started, v => Assert.Equal(0f, v.Volume));

        player.EffectsMuted = false;
        Assert.All(output.Started, v => Assert.Equal(1f, v.Volume));
        player.StopAll();
        Assert.Equal(2, output.Released);
    }

    [Fact]
    public void MusicSwitchesOnlyWhenTheTrackChangesAndMuteResumesIt()
    {
        var (player, output, _) = Create();

        player.PlayMusic("menu");
        player.PlayMusic("menu");
        player.MusicMuted = true;
        player.MusicMuted = false;
        player.PlayMusic("draw");

        // The repeated request for "menu" leaves no entry, so the music does not restart. Muting
        // pauses the track instead of unloading it, and the old track is unloaded before the new
        // one plays.
        Assert.Equal(["play menu.ogg", "pause menu.ogg", "resume menu.ogg", "unload menu.ogg", "play draw.wav"], output.TrackLog);
        Assert.Equal("draw", player.CurrentMusic);
    }

    [Fact]
    public void WithoutADeviceEveryCallIsANoOp()
    {
        // The reader throws, so the test fails if the player tries to read any file although there
        // is no device to play it.
        var player = new SoundPlayer(new SilentAudioOutput(), _ => throw new InvalidOperationException("no reads when silent"));

        Assert.False(player.Play("click", true).IsValid);
        Assert.False(player.PlayRandom("win_male").IsValid);
        player.PlayMusic("menu");
        player.MusicMuted = true;
        player.Update();
        player.StopAll();
        Assert.True(player.IsSilent);
    }
}
