using Veskara.Engine.Audio;

namespace Veskara.Core;

/// <summary>The sound player as the game's core uses it; the program wires it to the engine's player.</summary>
public static class GameSound
{
    /// <summary>Plays a named effect once (no loop, no delay, default volume and pitch).</summary>
    public static Action<string> PlayEffect { get; set; } = name => SoundPlayer.Instance.Play(name);

    public static Action<bool> MuteMusic { get; set; } = muted => SoundPlayer.Instance.MusicMuted = muted;

    public static Action<bool> MuteEffects { get; set; } = muted => SoundPlayer.Instance.EffectsMuted = muted;
}
