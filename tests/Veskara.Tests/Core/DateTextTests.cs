using System.Globalization;
using Veskara.Core;

namespace Veskara.Tests.Core;

public sealed class DateTextTests
{
    /// <summary>4 January 2027, 07:08:09 on the machine's clock: day and month tell apart which comes first.</summary>
    static readonly DateTime At = new(2027, 1, 4, 7, 8, 9, DateTimeKind.Local);

    [Theory]
    [InlineData("English", "1/4/2027", "1/4/2027 7:08:09 AM")]
    [InlineData("Polish", "4.01.2027", "4.01.2027 07:08:09")]
    [InlineData("Spanish", "4/1/2027", "4/1/2027 7:08:09")]
    [InlineData("German", "04.01.2027", "04.01.2027 07:08:09")]
    [InlineData("French", "04/01/2027", "04/01/2027 07:08:09")]
    [InlineData("Russian", "04.01.2027", "04.01.2027 07:08:09")]
    [InlineData("Italian", "04/01/2027", "04/01/2027 07:08:09")]
    [InlineData("Portuguese", "04/01/2027", "04/01/2027 07:08:09")]
    // Right-to-left marks keep day, month and year in their order inside an Arabic line.
    [InlineData("Arabic", "4\u200F\u200F/1\u200F\u200F/2027", "4\u200F\u200F/1\u200F\u200F/2027 7:08:09 ص")]
    [InlineData("Chinese", "2027/1/4", "2027/1/4 07:08:09")]
    [InlineData("Japanese", "2027/01/04", "2027/01/04 7:08:09")]
    [InlineData("Korean", "2027. 1. 4.", "2027. 1. 4. 오전 7:08:09")]
    [InlineData("Hindi", "4/1/2027", "4/1/2027 7:08:09 am")]
    [InlineData("Bengali", "4/1/2027", "4/1/2027 7:08:09 AM")]
    // The solar hijri calendar of Iran, and the Buddhist era of Thailand.
    [InlineData("Persian", "1405/10/14", "1405/10/14 7:08:09")]
    [InlineData("Vietnamese", "04/01/2027", "04/01/2027 07:08:09")]
    [InlineData("Thai", "4/1/2570", "4/1/2570 07:08:09")]
    [InlineData("Burmese", "4/1/2027", "4/1/2027 7:08:09")]
    [InlineData("Khmer", "4/1/2027", "4/1/2027 7:08:09 AM")]
    public void EachLanguageWritesADateItsOwnWayWhateverTheMachinesLocale(string language, string date, string dateAndTime)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A machine set to another locale changes nothing the player reads.
            foreach (var machine in new[] { "en-GB", "ja-JP", "" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(machine);
                Assert.Equal(date, DateText.Date(At, language));
                Assert.Equal(dateAndTime, Spaces(DateText.DateAndTime(At, language)));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    static string Spaces(string text) => text.Replace('\u00a0', ' ').Replace('\u202f', ' ');

    [Fact]
    public void EveryLanguageOfTheGameHasItsOwnCulture()
    {
        foreach (var language in Veskara.Screens.LanguageWindow.LANGS)
            Assert.NotEqual(CultureInfo.InvariantCulture.Name, NumberFormats.CultureFor(language.name).Name);
    }
}
