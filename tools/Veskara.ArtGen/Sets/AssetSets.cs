/*
 * Pairs each set's name with a reference to the Plan method that enters its outputs on an
 * AssetPlan. Building the table plans nothing by itself; whoever reads it must call each delegate
 * with a plan.
 */
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen;

/// <summary>Every set the generator makes, in the order of the contact sheets.</summary>
internal static class AssetSets
{
    public static readonly (string Name, Action<AssetPlan> Plan)[] All =
    [
        ("walls", Sets.WallSet.Plan),
        ("tools", Sets.ToolSet.Plan),
        ("cities", Sets.CitySet.Plan),
        ("flags", Sets.FlagSet.Plan),
        ("client-backgrounds", Sets.ClientBgSet.Plan),
        ("clients", Sets.ClientSet.Plan),
        ("icons", Sets.IconSet.Plan),
        ("ui", Sets.UiSet.Plan),
        ("ui-pictures", Sets.UiPicturesSet.Plan),
        ("sounds", Sets.SoundSet.Plan),
        ("music", Sets.MusicSet.Plan),
    ];
}
