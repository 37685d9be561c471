/*
 * Models a needle as a buyable tool whose price, time bonus and pain reduction are asked from the
 * remote values on each call, with the compiled fields as fallback. UsageManager holds which
 * needles are unlocked and which one is selected, so the record's own fields stay fixed after
 * construction. The getters for price and bonuses reach the remote values through
 * GameAccess.Manager, which throws until the application object exists.
 */
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Content;

/// <summary>A needle: adds drawing time and takes points off the pain speed, with the machine's.</summary>
public sealed class Needle : Tool
{
    public const string TexturesPath = "Gfx/Needles/";
    public static readonly Vector2 DefaultTipAnchor = new(0.015f, 0.394f);
    public static readonly Vector2 DefaultMachineAnchor = new(0.97f, 0.5f);

    public readonly int timeBonus;
    public readonly int painReduction;
    /// <summary>The pen's tip, in picture fractions (0,0 top left).</summary>
    public readonly Vector2 tipAnchor;
    /// <summary>Where the machine joins, in picture fractions.</summary>
    public readonly Vector2 machineAnchor;

    public Needle(int id, int cost, string imageName, string? name, int timeBonus, int painReduction)
        : this(id, cost, imageName, name, timeBonus, painReduction, DefaultTipAnchor, DefaultMachineAnchor)
    {
    }

    public Needle(int id, int cost, string imageName, string? name, int timeBonus, int painReduction,
        Vector2 tipAnchor)
        : this(id, cost, imageName, name, timeBonus, painReduction, tipAnchor, DefaultMachineAnchor)
    {
    }

    public Needle(int id, int cost, string imageName, string? name, int timeBonus, int painReduction,
        Vector2 tipAnchor, Vector2 machineAnchor)
        : base(id, cost, imageName, name)
    {
        this.timeBonus = timeBonus;
        this.painReduction = painReduction;
        this.tipAnchor = tipAnchor;
        this.machineAnchor = machineAnchor;
    }

    public override string GetName() => name ?? GameText.Translate("tool_needle") + " " + id;

    /// <summary>
    /// The price is tested first, so a needle that costs 0 counts as unlocked without any stored
    /// unlock.
    /// </summary>
    public override bool IsUnlocked() => GetCost() == 0 || UsageManager.IsNeedleUnlocked(id);

    /// <summary>
    /// Compares the object, not the id: a second Needle built with the same id would not count as
    /// selected.
    /// </summary>
    public override bool IsSelected() => ReferenceEquals(UsageManager.SelectedNeedle, this);

    public override void Select(bool value) => UsageManager.SelectedNeedle = this;

    public override int GetCost() =>
        RemoteTuning.Cost(GameAccess.Manager.remoteConfigManager.GetNeedleCost(id)) ?? cost;

    public override bool Buy(bool select) => BuyWith(select, UsageManager.SetNeedleUnlocked, "unlock_needle_");

    protected override string GetTexturesPath() => TexturesPath;

    /// <summary>
    /// A remote 0 is valid and cancels the bonus; only null or a value outside 0 to 600 falls back
    /// to the field.
    /// </summary>
    public int GetTimeBonus() =>
        RemoteTuning.TimeBonus(GameAccess.Manager.remoteConfigManager.GetNeedleTimeBonus(id)) ?? timeBonus;

    public int GetPainReduction() =>
        RemoteTuning.PainReduction(GameAccess.Manager.remoteConfigManager.GetNeedlePainReduction(id)) ?? painReduction;
}
