using System.Collections.Specialized;
using Veskara.Core;
using Veskara.Services;

namespace Veskara.Tests.Services;

public class ResultsPublisherTests
{
    [Fact]
    public void The_report_goes_out_in_its_own_order_with_the_digest_last()
    {
        var report = new OrderedDictionary<string, object>
        {
            ["tattooName"] = "g002", ["cityId"] = 0, ["matching"] = 0.75f, ["userId"] = "u-1", ["wallId"] = 12,
        };
        string? url = null;
        NameValueCollection? query = null;
        var old = ResultsPublisher.Send;
        ResultsPublisher.Send = (u, q) => { url = u; query = q; };
        try
        {
            ResultsPublisher.UploadResult(report, "results.example", "abc123xyz", "0987654321");
        }
        finally
        {
            ResultsPublisher.Send = old;
        }
        Assert.Equal("https://results.example/cgi/DrawingResults/addResult.py", url);
        Assert.Equal(new string?[] { "tattooName", "cityId", "matching", "userId", "wallId", "hash" }, query!.AllKeys);
        Assert.Equal(Utils.Md5Hex("abc123xyz" + "g002" + "u-1" + "0987654321"), query["hash"]);
        Assert.Equal("12", query["wallId"]);
    }

    [Fact]
    public void A_failing_request_is_dropped_on_its_thread()
    {
        var old = ResultsPublisher.Send;
        ResultsPublisher.Send = (_, _) => throw new HttpRequestException("offline");
        try
        {
            ResultsPublisher.UploadResult(new Dictionary<string, object> { ["tattooName"] = "x" }, "h", "a", "b");
        }
        finally
        {
            ResultsPublisher.Send = old;
        }
    }
}
