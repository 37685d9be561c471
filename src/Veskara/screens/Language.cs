using Veskara.Core;
using Veskara.Engine.Graphics;

namespace Veskara.Screens;

/// <summary>One of the game's languages: its English name (also its translation table and its flag) and its own name.</summary>
public sealed class Language
{
    public const string TexturesPath = "Gfx/Languages/";

    public readonly string name;
    public readonly string nativeName;

    public Language(string name, string nativeName)
    {
        this.name = name;
        this.nativeName = nativeName;
    }

    /// <summary>The language's flag; none when the picture is missing.</summary>
    public Texture2D? LoadTexture() => Texture2D.Load(TexturesPath + name);

    public override string ToString() => name;
}

public sealed partial class LanguageWindow
{
    /// <summary>
    /// The 19 languages, in the order of the picker's rows. The entries are made once and shared: the persisted
    /// selection hands back one of these objects, so rows compare by identity.
    /// </summary>
    public static readonly IReadOnlyList<Language> LANGS =
    [
        new("English", "English"),
        new("Polish", "Polski"),
        new("Spanish", "Español"),
        new("German", "Deutsch"),
        new("French", "Français"),
        new("Russian", "Русский"),
        new("Italian", "Italiano"),
        new("Portuguese", "Português"),
        new("Arabic", "العربية"),
        new("Chinese", "中文"),
        new("Japanese", "日本語"),
        new("Korean", "한국어 [韓國語]"),
        new("Hindi", "हिन्दी, हिंदी"),
        new("Bengali", "বাংলা"),
        new("Persian", "فارسی"),
        new("Vietnamese", "Tiếng việt"),
        new("Thai", "ภาษาไทย"),
        new("Burmese", "ဗမာစာ"),
        new("Khmer", "ភាសាខ្មែរ"),
    ];
}
