/*
 * Lists the motif drawers as data, so that a design can be matched to a motif by its properties
 * and then drawn through one delegate. Each entry ties a name to a static method taking an Ink,
 * the palette colours that suit it, and flags for what may be done to the piece. The methods are
 * bound when the type is initialised but run when Draw is invoked, so building the list draws
 * nothing. Ornaments.Decorate reads the Banner flag through the design plan, while the drawers
 * take their variation from the Ink they are given, mainly its Rng and Detail.
 */
using Veskara.Content;
using static Veskara.Content.PaletteColor;

namespace Veskara.ArtGen.Designs;

/// <summary>The library of motif drawers the designs choose from.</summary>
internal static class Motifs
{
    /// <summary>
    /// Flags left out take the record's defaults: Tilt, Mirror and Silhouette are off, but Banner
    /// and Rich are on. The sun entry names none, so it stays upright, unmirrored and never solid,
    /// yet may carry a ribbon and serve three- and four-ink designs. A new motif without big parts
    /// for three fills therefore needs Rich: false, and one that a ribbon would spoil needs Banner:
    /// false. Names are unique, and the order here fixes each entry's index. The Affinity arrays
    /// are shared by everyone who reads an entry, so treat them as read-only.
    /// </summary>
    public static readonly IReadOnlyList<Motif> All =
    [
        new("heart", ClassicMotifs.Heart, [RED, PINK, MAGENTA], Tilt: true, Silhouette: true),
        new("anchor", ClassicMotifs.Anchor, [BLUE, BLACK, GREY], Tilt: true, Rich: false),
        new("rose", ClassicMotifs.Rose, [RED, PINK, DARK_GREEN, GREEN], Tilt: true),
        new("star", ClassicMotifs.NauticalStar, [BLACK, BLUE, RED], Tilt: true, Rich: false),
        new("swallow", ClassicMotifs.Swallow, [BLUE, RED, BLACK], Tilt: true, Mirror: true, Silhouette: true),
        new("dagger", ClassicMotifs.Dagger, [GREY, BLACK, RED], Mirror: true),
        new("skull", ClassicMotifs.Skull, [BLACK, WHITE, GREY], Silhouette: true),
        new("snake", ClassicMotifs.Snake, [GREEN, DARK_GREEN, BLACK], Mirror: true, Rich: false),
        new("moon", NatureMotifs.Moon, [YELLOW, BLUE, WHITE], Tilt: true, Mirror: true, Silhouette: true, Rich: false),
        new("sun", NatureMotifs.Sun, [YELLOW, ORANGE, RED]),
        new("wave", NatureMotifs.Wave, [BLUE, CYAN, WHITE], Mirror: true, Silhouette: true, Rich: false),
        new("flame", NatureMotifs.Flame, [RED, ORANGE, YELLOW], Mirror: true, Silhouette: true, Rich: false),
        new("bolt", NatureMotifs.Bolt, [YELLOW, CYAN, GREY], Tilt: true, Mirror: true, Silhouette: true, Rich: false),
        new("branch", NatureMotifs.Branch, [GREEN, DARK_GREEN], Tilt: true, Mirror: true, Rich: false),
        new("feather", NatureMotifs.Feather, [BROWN, CYAN, BLUE], Tilt: true, Mirror: true, Silhouette: true, Rich: false),
        new("mountains", NatureMotifs.Mountains, [GREY, BLUE, DARK_GREEN, WHITE]),
        new("pine", NatureMotifs.Pine, [DARK_GREEN, GREEN, BROWN], Silhouette: true, Rich: false),
        new("lotus", NatureMotifs.Lotus, [PINK, MAGENTA, CYAN], Rich: false),
        new("mushroom", NatureMotifs.Mushroom, [RED, BROWN, WHITE], Tilt: true),
        new("cherries", NatureMotifs.Cherries, [RED, GREEN, DARK_GREEN], Tilt: true, Mirror: true, Silhouette: true, Rich: false),
        new("cactus", NatureMotifs.Cactus, [GREEN, DARK_GREEN, ORANGE, BROWN]),
        new("butterfly", CreatureMotifs.Butterfly, [MAGENTA, CYAN, ORANGE, BLUE], Tilt: true, Silhouette: true),
        new("koi", CreatureMotifs.Koi, [ORANGE, RED, CYAN, BLUE], Tilt: true, Mirror: true, Silhouette: true),
        new("cat", CreatureMotifs.Cat, [BLACK, GREY, ORANGE]),
        new("spider", CreatureMotifs.Spider, [BLACK, RED], Rich: false),
        new("web", CreatureMotifs.Web, [BLACK, GREY, WHITE], Banner: false, Rich: false),
        new("bat", CreatureMotifs.Bat, [BLACK, YELLOW, MAGENTA], Silhouette: true),
        new("paw", CreatureMotifs.Paw, [BROWN, PINK, BLACK], Tilt: true, Silhouette: true),
        new("crown", SymbolMotifs.Crown, [YELLOW, ORANGE, RED]),
        new("gem", SymbolMotifs.Gem, [CYAN, BLUE, MAGENTA, WHITE]),
        new("eye", SymbolMotifs.Eye, [BLUE, CYAN, GREEN], Rich: false),
        new("key", SymbolMotifs.Key, [YELLOW, BROWN, GREY], Tilt: true, Mirror: true),
        new("padlock", SymbolMotifs.Padlock, [GREY, YELLOW, RED], Tilt: true),
        new("arrows", SymbolMotifs.Arrows, [BROWN, RED, BLACK]),
        new("wheel", SymbolMotifs.ShipWheel, [BROWN, ORANGE, BLUE], Tilt: true),
        new("compass", SymbolMotifs.Compass, [BLUE, RED, BLACK]),
        new("hourglass", SymbolMotifs.Hourglass, [BROWN, YELLOW, ORANGE], Tilt: true, Rich: false),
        new("cross", SymbolMotifs.Cross, [BLACK, YELLOW, RED], Silhouette: true, Rich: false),
        new("horseshoe", SymbolMotifs.Horseshoe, [GREY, YELLOW], Tilt: true, Rich: false),
        new("potion", SymbolMotifs.Potion, [MAGENTA, GREEN, CYAN], Tilt: true, Rich: false),
        new("dice", SymbolMotifs.Dice, [WHITE, RED, BLACK], Rich: false),
        new("note", SymbolMotifs.Note, [BLACK, MAGENTA], Tilt: true, Mirror: true, Silhouette: true, Rich: false),
        new("planet", SymbolMotifs.Planet, [ORANGE, YELLOW, MAGENTA, CYAN]),
        new("lighthouse", SymbolMotifs.Lighthouse, [RED, WHITE, YELLOW]),
        new("mandala", PatternMotifs.Mandala, [MAGENTA, CYAN, ORANGE], Banner: false),
        new("tribal", PatternMotifs.Tribal, [BLACK, GREY], Silhouette: true, Banner: false, Rich: false),
        new("knot", PatternMotifs.Knot, [DARK_GREEN, GREEN, BLACK], Banner: false, Rich: false),
        new("geometric", PatternMotifs.Geometric, [BLACK, CYAN, MAGENTA], Banner: false),
        new("yinyang", PatternMotifs.YinYang, [BLACK, WHITE], Banner: false, Rich: false),
        new("infinity", PatternMotifs.Infinity, [MAGENTA, PINK, RED], Tilt: true),
    ];
}
