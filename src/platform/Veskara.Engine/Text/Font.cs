namespace Veskara.Engine.Text;

/// <summary>
/// A font as the game names it. Every text is drawn from the system fonts with per-character fallback, so the only
/// font there is stands for all of them; its use is warming characters before they first appear.
/// </summary>
public sealed class Font
{
    /// <summary>Size used when a request gives none.</summary>
    public const int DefaultSize = 32;

    static readonly Font builtin = new("Arial.ttf");

    Font(string name) => Name = name;

    public string Name { get; }

    /// <summary>The family that draws Latin text (the base of every fallback).</summary>
    public string FamilyName => FontLibrary.Shared.PrimaryFamily;

    /// <summary>The engine's built-in font; any name gives the same font (the system fonts back them all).</summary>
    public static Font GetBuiltin(string name) => builtin.Name == name ? builtin : new Font(name);

    /// <summary>
    /// Makes these characters ready to draw: finds their faces, builds their shapers and draws them once so their
    /// glyphs are cached. Returns how many of them some installed font has.
    /// </summary>
    public int RequestCharactersInTexture(string characters, int size = 0, bool bold = false)
    {
        var found = FontLibrary.Shared.RequestCharacters(characters);
        if (characters.Length > 0)
        {
            TextRasterizer.Draw(TextLayout.Create(characters, new TextStyle(size > 0 ? size : DefaultSize) { Bold = bold }));
        }

        return found;
    }
}
