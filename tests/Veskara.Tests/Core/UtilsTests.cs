/*
 * Checks the Utils helpers for hashing, colours, URL and mail escaping, dictionaries and queries,
 * plus static helpers of BaseScreenBehaviour and GameManager. The tests share no fields, and apart
 * from the pulse test each one passes literal values in and compares what comes back. The pulse
 * test needs a headless engine, because its tween moves forward with the frames. Expected strings
 * are exact, so a change in escaping or order shows up here.
 */
using System.Collections.Specialized;
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Tests.Core;

public class UtilsTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "d1457b72c3fb323a2671125aef3eab5d")] // hashed as the ASCII encoder's '?'
    public void Md5HexIsLowercaseMd5OfTheAsciiBytes(string text, string expected) => Assert.Equal(expected, Utils.Md5Hex(text));

    /// <summary>
    /// The limit is 0.25 and a difference of exactly that fails: 0.5 against 0.75 is no match,
    /// while 0.5 against 0.7 differs by 0.2 and is. The third row swaps the sides, so the sign of
    /// the difference must not matter. Alpha is 0 against 1 throughout and has to be ignored.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.75f, false)]
    [InlineData(0.5f, 0.7f, true)]
    [InlineData(0.75f, 0.5f, false)]
    public void ColorsMatchIsStrict(float a, float b, bool expected)
        => Assert.Equal(expected, Utils.ColorsMatch(new Color(a, 0, 0, 0), new Color(b, 0, 0, 1), 0.25f, false));

    [Fact]
    public void ColorsMatchComparesAlphaOnlyWhenAsked()
    {
        Assert.False(Utils.ColorsMatch(new Color(1, 1, 1, 0), new Color(1, 1, 1, 1), true));
        Assert.True(Utils.ColorsMatch(new Color(1, 1, 1, 0), new Color(1, 1, 1, 1), false));
        // Without an explicit tolerance, a difference of 0.01 in two channels still counts as a
        // match.
        Assert.True(Utils.ColorsMatch(new Color(0.5f, 0.5f, 0.5f, 1), new Color(0.51f, 0.49f, 0.5f, 1), true));
    }

    [Fact]
    public void EscapedSpacesAreNeverPlusAndMailLinksKeepTheAddress()
    {
        Assert.Equal("a%20b%2Bc%26d%C3%A9", Utils.EscapeUrl("a b+c&dé"));
        // The plus in the address stays as it is, while the subject is fully escaped; an empty
        // body still leaves its "&body=" field.
        Assert.Equal("mailto:help+x@a.b?subject=%5BMorvelin%20Studio%5D%20&body=", Utils.MailLink("help+x@a.b", "[Morvelin Studio] ", ""));
    }

    /// <summary>An address from the settings cannot add fields or recipients-by-query of its own to the mail.</summary>
    [Theory]
    [InlineData("help@a.b?attach=/etc/passwd", "help@a.b%3Fattach%3D%2Fetc%2Fpasswd")]
    [InlineData("help@a.b&body=x", "help@a.b%26body%3Dx")]
    [InlineData("help@a.b#x", "help@a.b%23x")]
    [InlineData("he lp@a.b", "he%20lp@a.b")]
    [InlineData("100%@a.b", "100%25@a.b")]
    [InlineData("jö@a.b", "j%C3%B6@a.b")]
    [InlineData("first.last-1_x@sub.a-b.c", "first.last-1_x@sub.a-b.c")]
    public void MailAddressesAreEscapedBeforeTheQuery(string address, string escaped)
    {
        var link = Utils.MailLink(address, "s", "b");
        Assert.Equal("mailto:" + escaped + "?subject=s&body=b", link);
        // Two pieces mean a single question mark, the one that starts the link's own query.
        Assert.Equal(2, link.Split('?').Length);
    }

    [Fact]
    public void GetOrDefaultGivesTheTypeDefault()
    {
        var walls = new Dictionary<int, string> { [1] = "01" };
        var matchings = new Dictionary<string, float> { ["t116"] = 0.5f };
        Assert.Null(walls.GetOrDefault(2));
        // A missing float key reads as 0, so a caller cannot tell it from a stored 0.
        Assert.Equal(0f, matchings.GetOrDefault("g030"));
        Assert.Equal(0.5f, matchings.GetOrDefault("t116"));
    }

    [Fact]
    public void QueryPairsAreAppendedInOrderAndAnEmptyCollectionChangesNothing()
    {
        var report = new Dictionary<string, object?> { ["tattooName"] = "t116", ["win"] = true, ["hash"] = "ab c" };
        var query = report.ToNameValueCollection();
        Assert.Equal(new string?[] { "tattooName", "win", "hash" }, query.AllKeys);
        // Values are turned into text before escaping, which is why the boolean arrives as "True"
        // with a capital.
        Assert.Equal("https://h/p?tattooName=t116&win=True&hash=ab%20c", Utils.BuildQueryAddress("https://h/p", query).AbsoluteUri);
        Assert.Equal("https://h/p", Utils.BuildQueryAddress("https://h/p", new NameValueCollection()).OriginalString);
        Assert.Equal("https://h/p", Utils.BuildQueryAddress("https://h/p", null).OriginalString);
        Assert.Empty(new Dictionary<string, int>().ToNameValueCollection());
    }

    /// <summary>
    /// The height is (2 * fraction - 1) * top, so 0.95 of 100 gives 90. The lower limit is applied
    /// first and the upper one last: with limits 30 and 10, the 0 rises to 30 and then drops to 10,
    /// so the upper limit wins when they cross.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100f, null, null, 0f)]
    [InlineData(1f, 100f, null, null, 100f)]
    [InlineData(0f, 100f, null, null, -100f)]
    [InlineData(0.95f, 100f, null, null, 90f)]
    [InlineData(0.5f, 100f, 20f, null, 20f)]
    [InlineData(0.5f, 100f, 30f, 10f, 10f)]
    [InlineData(1f, 100f, null, 50f, 50f)]
    public void PlaceAtScreenHeightClampsLowerThenUpper(float fraction, float top, float? lower, float? upper, float expected)
        => Assert.Equal(expected, BaseScreenBehaviour.ScreenHeightY(fraction, top, lower, upper), 4);

    [Fact]
    public void PulseScaleGrowsAndShrinksBackAndWithoutATargetStartsNoTween()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameStep = 0.05 });
        GameObject? target = null;
        host.LoadScene("Pulse", _ => target = new GameObject("Target"));
        target!.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        BaseScreenBehaviour.PulseScale(null, 1.2f, 0.4f);
        Assert.Equal(0, host.Engine.Tweens.Count);

        BaseScreenBehaviour.PulseScale(target, 1.2f, 0.4f);
        // Four frames of 0.05 s reach the middle of the 0.4 s pulse, its peak: 2 * 1.2 = 2.4.
        host.RunSeconds(0.2);
        Assert.Equal(2.4f, target.Transform.LocalScale.X, 3);
        // This brings the total to 0.45 s, just past the end, so the scale must be back at exactly
        // 2 and the tween gone.
        host.RunSeconds(0.25);
        Assert.Equal(new Vector3(2f, 2f, 2f), target.Transform.LocalScale);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// Characters come in the order first seen: "Deutsch" adds D, e, u, t and c, since its s and h
    /// were in "English". The emoji is a surrogate pair and has to stay one entry, not two halves.
    /// </summary>
    [Fact]
    public void FontWarmUpAsksEachDistinctCharacterOnce()
        => Assert.Equal(["E", "n", "g", "l", "i", "s", "h", "D", "e", "u", "t", "c", "日", "本", "語", "😀"],
            GameManager.DistinctCharacters(["English", "Deutsch", "日本語", "😀English"]));
}
