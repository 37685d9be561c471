/*
 * Holds pairs of an English language name and the same name in its own script, as shared test
 * data. Data copies them, in the order of All, into the TheoryData form that an xUnit theory can
 * take as member data, so a pair added to All reaches those theories without further changes.
 */
namespace Veskara.Engine.Tests.Media;

/// <summary>The language names the game shows, each in its own script; the hardest strings the text path meets.</summary>
public static class NativeNames
{
    public static readonly (string English, string Native)[] All =
    [
        ("English", "English"),
        ("Polish", "Polski"),
        ("Spanish", "Español"),
        ("German", "Deutsch"),
        ("French", "Français"),
        ("Russian", "Русский"),
        ("Italian", "Italiano"),
        ("Portuguese", "Português"),
        ("Arabic", "العربية"),
        ("Chinese", "中文"),
        ("Japanese", "日本語"),
        ("Korean", "한국어 [韓國語]"),
        ("Hindi", "हिन्दी, हिंदी"),
        ("Bengali", "বাংলা"),
        ("Persian", "فارسی"),
        ("Vietnamese", "Tiếng việt"),
        ("Thai", "ภาษาไทย"),
        ("Burmese", "ဗမာစာ"),
        ("Khmer", "ភាសាខ្មែរ"),
    ];

    public static TheoryData<string, string> Data()
    {
        var data = new TheoryData<string, string>();
        foreach (var (english, native) in All)
        {
            data.Add(english, native);
        }

        return data;
    }
}
