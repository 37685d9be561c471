using Veskara.Engine;

namespace Veskara.Core;

/// <summary>The localisation and font facilities as the game's core uses them; the program wires them to the engine's.</summary>
public static class GameText
{
    /// <summary>The translation of a key in the current language.</summary>
    public static Func<string, string> Translate { get; set; } = Localization.Translate;

    /// <summary>Sets (creating it when missing) a named token that translated texts embed.</summary>
    public static Action<string, string> SetToken { get; set; } = Localization.SetToken;

    /// <summary>Asks the built-in font to add one character to its glyph texture (default size and style).</summary>
    public static Action<string, string> RequestCharacter { get; set; } = (_, character) => Veskara.Engine.Text.FontLibrary.Shared.RequestCharacters(character);

    /// <summary>The native names of the languages of the language table.</summary>
    public static Func<IEnumerable<string>> LanguageNativeNames { get; set; } = () => Screens.LanguageWindow.LANGS.Select(l => l.nativeName);

    /// <summary>The localisation facility's current language name.</summary>
    public static Func<string> CurrentLanguageName { get; set; } = () => Localization.CurrentLanguage;

    /// <summary>Switches the localisation facility to a language; every text it keeps translated follows at once.</summary>
    public static Action<string> SetCurrentLanguage { get; set; } = name => Localization.CurrentLanguage = name;
}
