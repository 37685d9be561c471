/*
 * Looks up each tattoo's remote tuning under its name plus a fixed suffix, so renaming a tattoo
 * cuts it off from its values.
 */
using Veskara.Content;

namespace Veskara.Core;

public sealed partial class RemoteConfigManager
{
    public float? GetDrawDuration(Tattoo tattoo) => GetFloat(tattoo.name + "_drawDuration");
    public float? GetTattooPainSpeedMult(Tattoo tattoo) => GetFloat(tattoo.name + "_painSpeedMult");
    public float? GetTattooPainSpeedRedrawMult(Tattoo tattoo) => GetFloat(tattoo.name + "_painSpeedRedrawMult");
    public float? GetTattooPainSpeedOutsideMult(Tattoo tattoo) => GetFloat(tattoo.name + "_painSpeedOutsideMult");
    public float? GetMinMatching(Tattoo tattoo) => GetFloat(tattoo.name + "_minMatching");
    /// <summary>
    /// Read as a number above zero: "1" gives true, "0" false, and the word "true" does not parse,
    /// so it gives null.
    /// </summary>
    public bool? GetTattooUnlocked(Tattoo tattoo) => GetFlag(tattoo.name + "_unlocked");
}
