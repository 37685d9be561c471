using System.Globalization;

namespace Veskara.Core;

/// <summary>
/// How each of the game's languages writes numbers: the culture of the country the game speaks it for, with its
/// digit grouping ("20,000", "20.000", "20 000") and decimal mark. The game writes its digits in Latin figures in
/// every language, as its translations do; Arabic and Persian then take the marks that go with Latin figures there
/// ("." and ","), not those made for Arabic-Indic digits ("٫" and "٬"), which beside Latin figures read as letters.
/// </summary>
public static class NumberFormats
{
    // The culture each of the game's languages writes numbers and prices in.
    static readonly Dictionary<string, string> Cultures = new()
    {
        ["English"] = "en-US", ["Polish"] = "pl-PL", ["Spanish"] = "es-ES", ["German"] = "de-DE", ["French"] = "fr-FR",
        ["Russian"] = "ru-RU", ["Italian"] = "it-IT", ["Portuguese"] = "pt-BR", ["Arabic"] = "ar-EG", ["Chinese"] = "zh-CN",
        ["Japanese"] = "ja-JP", ["Korean"] = "ko-KR", ["Hindi"] = "hi-IN", ["Bengali"] = "bn-BD", ["Persian"] = "fa-IR",
        ["Vietnamese"] = "vi-VN", ["Thai"] = "th-TH", ["Burmese"] = "my-MM", ["Khmer"] = "km-KH",
    };

    static readonly Dictionary<string, CultureInfo> made = new(StringComparer.Ordinal);

    /// <summary>The culture of one of the game's languages, its marks set for Latin figures; the invariant one for a name it does not know.</summary>
    public static CultureInfo CultureFor(string language)
    {
        lock (made)
        {
            if (made.TryGetValue(language, out var known))
                return known;
            var culture = Make(language);
            made[language] = culture;
            return culture;
        }
    }

    /// <summary>The number format of the language the game speaks now.</summary>
    public static NumberFormatInfo Current => CultureFor(GameText.CurrentLanguageName()).NumberFormat;

    static CultureInfo Make(string language)
    {
        CultureInfo culture;
        try
        {
            if (!Cultures.TryGetValue(language, out var name))
                return CultureInfo.InvariantCulture;
            culture = (CultureInfo)CultureInfo.GetCultureInfo(name).Clone();
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }

        var format = culture.NumberFormat;
        foreach (var (arabic, latin) in new[] { ("\u066B", "."), ("\u066C", ",") })
        {
            format.NumberDecimalSeparator = format.NumberDecimalSeparator.Replace(arabic, latin);
            format.NumberGroupSeparator = format.NumberGroupSeparator.Replace(arabic, latin);
            format.CurrencyDecimalSeparator = format.CurrencyDecimalSeparator.Replace(arabic, latin);
            format.CurrencyGroupSeparator = format.CurrencyGroupSeparator.Replace(arabic, latin);
            format.PercentDecimalSeparator = format.PercentDecimalSeparator.Replace(arabic, latin);
            format.PercentGroupSeparator = format.PercentGroupSeparator.Replace(arabic, latin);
        }

        return CultureInfo.ReadOnly(culture);
    }
}
