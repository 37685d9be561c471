/*
 * Gives the tattoo machine its price and bonuses from compiled fields unless a valid remote value
 * replaces them, while UsageManager keeps the unlocks and the selection. Code that needs the tuned
 * numbers must call the getters, since the public fields hold only the compiled ones.
 */
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Content;

/// <summary>A tattoo machine: adds drawing time and takes points off the pain speed.</summary>
public sealed class TattooMachine : Tool
{
    public const string TexturesPath = "Gfx/Machines/";
    /// <summary>
    /// Fractions, not pixels: on a 256 by 256 picture this is the point (8, 50).
    /// </summary>
    public static readonly Vector2 DefaultNeedleAnchor = new(0.03125f, 0.1953125f);

    public readonly int timeBonus;
    public readonly int painReduction;
    /// <summary>Where the needle joins, in picture fractions (0,0 top left).</summary>
    public readonly Vector2 needleAnchor;

    public TattooMachine(int id, int cost, string imageName, string? name, int timeBonus, int painReduction)
        : this(id, cost, imageName, name, timeBonus, painReduction, DefaultNeedleAnchor)
    {
    }

    public TattooMachine(int id, int cost, string imageName, string? name, int timeBonus, int painReduction,
        Vector2 needleAnchor)
        : base(id, cost, imageName, name)
    {
        this.timeBonus = timeBonus;
        this.painReduction = painReduction;
        this.needleAnchor = needleAnchor;
    }

    public override string GetName() => name ?? GameText.Translate("tool_machine") + " " + id;

    public override bool IsUnlocked() => GetCost() == 0 || UsageManager.IsMachineUnlocked(id);

    public override bool IsSelected() => ReferenceEquals(UsageManager.SelectedMachine, this);

    public override void Select(bool value) => UsageManager.SelectedMachine = this;

    /// <summary>
    /// For built-in machine 1, a remote price of -1 is rejected and 5000 applies; a remote 0 is
    /// accepted and makes IsUnlocked true.
    /// </summary>
    public override int GetCost() =>
        RemoteTuning.Cost(GameAccess.Manager.remoteConfigManager.GetMachineCost(id)) ?? cost;

    public override bool Buy(bool select) => BuyWith(select, UsageManager.SetMachineUnlocked, "unlock_machine_");

    protected override string GetTexturesPath() => TexturesPath;

    public int GetTimeBonus() =>
        RemoteTuning.TimeBonus(GameAccess.Manager.remoteConfigManager.GetMachineTimeBonus(id)) ?? timeBonus;

    /// <summary>
    /// For built-in machine 4, a remote 101 is over the limit of 100, so the compiled 5 applies.
    /// </summary>
    public int GetPainReduction() =>
        RemoteTuning.PainReduction(GameAccess.Manager.remoteConfigManager.GetMachinePainReduction(id)) ?? painReduction;
}
