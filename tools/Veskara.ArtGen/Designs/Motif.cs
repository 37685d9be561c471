// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using Veskara.Content;

namespace Veskara.ArtGen.Designs;

/// <summary>One motif drawer of the flash sheet.</summary>
/// <param name="Name">Short name, shown on the contact sheets.</param>
/// <param name="Draw">Draws the motif in units of about -1..1 around the centre.</param>
/// <param name="Affinity">Inks that suit the motif; rows with them lean towards it.</param>
/// <param name="Tilt">The whole piece may be turned a little.</param>
/// <param name="Mirror">The piece may be drawn mirrored.</param>
/// <param name="Silhouette">As a one-ink design it may be drawn solid with negative linework.</param>
/// <param name="Banner">A ribbon may be laid across its lower part.</param>
/// <param name="Rich">It has big parts for three fills, so three- and four-ink designs may use it.</param>
internal sealed record Motif(string Name, Action<Ink> Draw, PaletteColor[] Affinity,
    bool Tilt = false, bool Mirror = false, bool Silhouette = false, bool Banner = true, bool Rich = true);
