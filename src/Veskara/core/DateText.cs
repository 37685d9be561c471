namespace Veskara.Core;

/// <summary>
/// Dates as the player reads them, in the language the game speaks and never in the machine's locale, so every
/// screen writes a date one way: the short date form of the language's culture (<see cref="NumberFormats.CultureFor"/>),
/// in that culture's own calendar (Thai years count from the Buddha, Persian ones are solar hijri), with its own
/// time form where the time matters. Times are shown in the machine's time zone.
/// </summary>
public static class DateText
{
    /// <summary>The day alone ("1/4/2027" in English, "04.01.2027" in German).</summary>
    public static string Date(DateTime at) => Date(at, GameText.CurrentLanguageName());

    /// <summary>The day and the time to the second ("1/4/2027 7:08:09 AM", "04.01.2027 07:08:09").</summary>
    public static string DateAndTime(DateTime at) => DateAndTime(at, GameText.CurrentLanguageName());

    public static string Date(DateTime at, string language) => at.ToLocalTime().ToString("d", NumberFormats.CultureFor(language));

    public static string DateAndTime(DateTime at, string language) => at.ToLocalTime().ToString("G", NumberFormats.CultureFor(language));
}
