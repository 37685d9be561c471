/*
 * Checks how ResultsPublisher reports a finished tattoo: the query it builds, the digest it
 * appends and what it does when the upload fails. Most tests send real requests over plain HTTP to
 * small servers on the loopback address, while two swap the static Send delegate to capture the
 * query or count calls. ResultsServer puts each request line in a queue from a background loop,
 * and the test thread takes it out with Next. Scheme and Send are static, so whatever a test
 * changes must be put back before another test runs.
 */
using System.Collections.Specialized;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Veskara.Platform;
using Veskara.Services;
using Veskara.Tests.Core;

namespace Veskara.Tests.Services;

/// <summary>A plain-http listener on a free local port that records each request's path and raw query, answering <c>status</c>.</summary>
internal sealed class ResultsServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Filled by the listening task and emptied by the test thread through Next, so it has to be a
    /// collection that can block until an entry arrives.
    /// </summary>
    public readonly System.Collections.Concurrent.BlockingCollection<string> Requests = new();
    public readonly string Host;

    public ResultsServer(int status = 200)
    {
        Host = "127.0.0.1:" + FreePort().ToString(CultureInfo.InvariantCulture);
        listener.Prefixes.Add("http://" + Host + "/");
        listener.Start();
        // Runs for the life of the listener with nobody awaiting it. Closing the listener makes
        // the pending GetContextAsync throw, and the catch turns that into the normal end of the
        // loop.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Recorded before the answer goes out, so a client that already has its status can
                // count on its request being in the queue. RawUrl keeps the path and query as they
                // were sent, which lets tests compare order and encoding.
                Requests.Add(context.Request.HttpMethod + " " + context.Request.RawUrl);
                context.Response.StatusCode = status;
                context.Response.Close();
            }
        });
    }

    public static int FreePort()
    {
        // Port 0 asks the system to pick an unused port. The probe is disposed on return, so the
        // number can be bound by a server or used as an address where nothing listens.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// Publishing may still be under way when the test asks, so this waits up to 10 seconds and
    /// then fails with an exception instead of hanging.
    /// </summary>
    public string Next() => Requests.TryTake(out var request, 10000) ? request : throw new TimeoutException("no request arrived");

    public void Dispose() => listener.Close();
}

[Collection("UsageManager")]
public sealed class ResultsPublisherTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the scheme from before the
    /// constructor replaces it. xUnit builds a new instance for each test, so saving and restoring
    /// happen around every one.
    /// </summary>
    private readonly string oldScheme = ResultsPublisher.Scheme;

    public ResultsPublisherTests() => ResultsPublisher.Scheme = "http://";

    public void Dispose() => ResultsPublisher.Scheme = oldScheme;

    /// <summary>
    /// A game whose settings point the publisher at the given host, with fixed keys so that the
    /// digests can be known in advance. The caller disposes it.
    /// </summary>
    private static GameHost Game(string host)
    {
        var game = new GameHost();
        game.Services.Settings.ResultsHost = host;
        game.Services.Settings.ResultsFirstKey = "abc123xyz";
        game.Services.Settings.ResultsSecondKey = "0987654321";
        return game;
    }

    /// <summary>The digests are MD5 of first key + tattoo name + user id + second key, worked out apart from the game.</summary>
    [Theory]
    [InlineData("u-1", "891c230b4d2c0090956a683324e9420d")]
    [InlineData("", "aaf95f28e1645542923700e1ca2b108b")]
    public void The_report_goes_out_as_a_get_in_its_own_order_with_the_digest_last(string user, string digest)
    {
        using var server = new ResultsServer();
        using var game = Game(server.Host);
        // The entries are deliberately not in alphabetical order, so the expected address shows
        // that the report's own order is kept and the hash follows as the last entry. An empty
        // user still goes out as "userId=".
        var report = new OrderedDictionary<string, object>
        {
            ["tattooName"] = "g002", ["win"] = false, ["cityId"] = 3, ["userId"] = user, ["wallId"] = 12,
        };
        ResultsPublisher.PublishResultAsync("g002", report);
        Assert.Equal("GET /cgi/DrawingResults/addResult.py?tattooName=g002&win=False&cityId=3&userId=" + user + "&wallId=12&hash=" + digest, server.Next());
    }

    /// <summary>The server reads floats as the old client wrote them: seven significant digits at most, the culture's separator.</summary>
    [Theory]
    [InlineData("en-US", 2f / 3f, "0.6666667")]
    [InlineData("de-DE", 0.93333334f, "0,9333333")]
    [InlineData("en-US", 12.5f, "12.5")]
    [InlineData("fr-FR", 123.456789f, "123,4568")]
    public void Float_entries_go_out_with_seven_significant_digits_in_the_player_s_culture(string culture, float value, string text)
    {
        // Both are saved together because the test changes both, and the finally block restores
        // them even when the upload throws.
        var old = (ResultsPublisher.Send, CultureInfo.CurrentCulture);
        NameValueCollection? sent = null;
        // Catches the query before it becomes an address, so no network is touched and the
        // separator can be checked without URL encoding.
        ResultsPublisher.Send = (url, query) => sent = query;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // UploadResult is called directly rather than through PublishResultAsync, so it
            // formats under the culture set on this thread and the query is there once it returns.
            ResultsPublisher.UploadResult(new Dictionary<string, object> { ["tattooName"] = "g002", ["matching"] = value, ["cityId"] = 3 },
                "results.invalid", "abc123xyz", "0987654321");
        }
        finally
        {
            (ResultsPublisher.Send, CultureInfo.CurrentCulture) = old;
        }
        // For example, 123.456789f under fr-FR is cut to seven digits and becomes "123,4568",
        // while 12.5f stays "12.5" with no padding. The integer entry is unaffected by the float
        // rule.
        Assert.Equal(text, sent!["matching"]);
        Assert.Equal("3", sent["cityId"]);
    }

    [Fact]
    public void Without_a_results_host_nothing_is_sent()
    {
        using var server = new ResultsServer();
        using var game = Game("");
        var sent = 0;
        var old = ResultsPublisher.Send;
        // Interlocked because a publish could call Send from a thread other than the test's.
        ResultsPublisher.Send = (url, query) => Interlocked.Increment(ref sent);
        try
        {
            ResultsPublisher.PublishResultAsync("g002", new Dictionary<string, object> { ["tattooName"] = "g002" });
            // A publish works in the background, so a count of zero read at once would prove
            // nothing; the pause gives a wrong upload time to show.
            Thread.Sleep(200);
        }
        finally
        {
            ResultsPublisher.Send = old;
        }
        Assert.Equal(0, sent);
    }

    /// <summary>A server error or no server at all: the upload thread swallows it, logs nothing and changes nothing else.</summary>
    [Fact]
    public void A_failing_upload_is_dropped_quietly()
    {
        using var failing = new ResultsServer(status: 500);
        // Nothing listens on this port any more, so the second pass of the loop meets a refused
        // connection, where the first meets a 500 status.
        var closed = "127.0.0.1:" + ResultsServer.FreePort().ToString(CultureInfo.InvariantCulture);
        using var game = Game(failing.Host);
        foreach (var host in new[] { failing.Host, closed })
        {
            var report = new Dictionary<string, object> { ["tattooName"] = "g002", ["userId"] = "u-1" };
            var lines = game.Lines.Count();
            Assert.Null(Record.Exception(() => ResultsPublisher.UploadResult(report, host, "abc123xyz", "0987654321")));
            Assert.Equal(lines, game.Lines.Count());
            // The publisher adds its digest to the caller's dictionary under "hash", and that
            // stays even when the upload fails. A fresh report per pass keeps the passes apart.
            Assert.Equal(["tattooName", "userId", "hash"], report.Keys);
        }
        // Confirms that the first pass really reached the server and did not fail earlier for some
        // other reason.
        Assert.StartsWith("GET /cgi/DrawingResults/addResult.py?", failing.Next());
    }

    /// <summary>A server that answers every request with 200 and a body that never ends; counts the bytes it got out.</summary>
    private sealed class EndlessServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        public long Sent;

        public EndlessServer()
        {
            listener.Start();
            // Serves a single connection. The answer carries no Content-Length, so under HTTP/1.1
            // its body lasts until the connection closes, and a client that reads to the end would
            // never finish.
            _ = Task.Run(async () =>
            {
                try
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var request = new byte[8192];
                    var seen = "";
                    // A blank line ends the request headers. They may arrive in several pieces, so
                    // the text is gathered until it shows up.
                    while (!seen.Contains("\r\n\r\n"))
                        seen += System.Text.Encoding.ASCII.GetString(request, 0, await stream.ReadAsync(request));
                    await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n\r\n"u8.ToArray());
                    var chunk = new byte[64 * 1024];
                    Array.Fill(chunk, (byte)'a');
                    // Only a failing write ends this loop, which happens once the client closes
                    // its side.
                    while (true)
                    {
                        await stream.WriteAsync(chunk);
                        Interlocked.Add(ref Sent, chunk.Length);
                    }
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    // The client hung up.
                }
            });
        }

        public string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + ResultsPublisher.RESULTS_PATH;

        public void Dispose() => listener.Stop();
    }

    [Fact]
    public async Task The_results_answer_is_never_read_and_any_other_answer_only_up_to_a_small_bound()
    {
        using (var endless = new EndlessServer())
        {
            // The upload's own request returns once the status is in; the old client read the body to its end.
            await Task.Run(() => ResultsPublisher.Send(endless.Address, new NameValueCollection { ["a"] = "1" })).WaitAsync(TimeSpan.FromSeconds(10));
            // The bound is 64 MiB, or 1024 chunks of 64 KiB. It is above zero because the server
            // can fill socket buffers before the client hangs up.
            Assert.InRange(Interlocked.Read(ref endless.Sent), 0, 64L << 20);
        }
        using (var endless = new EndlessServer())
        {
            // HttpGet blocks, so it runs on another thread where WaitAsync can limit it to 10
            // seconds. Unlike Send it does read the body, and it throws once the answer passes its
            // limit.
            var error = await Task.Run(() => Assert.Throws<InvalidDataException>(() => Veskara.Core.Utils.HttpGet(endless.Address, null, null)))
                .WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal("answer longer than " + Veskara.Core.Utils.HTTP_MAX_ANSWER_BYTES + " bytes", error.Message);
        }
    }
}
