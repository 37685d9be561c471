/*
 * Runs RemoteConfigService.FetchAsync against a loopback HTTP server, files and an injected
 * download, and checks both how the fetch ends and which values are in force after ActivateAsync.
 * The server looks at its answer field for each request, so one good fetch can fill the cache
 * folder before the same address turns bad. Tests move the shared now field instead of waiting,
 * and build a second service over the same folder to stand for a restart. RemoteFetchLogTests puts
 * the same server under a whole GameHost and checks the log line and the city cost.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Tests.Core;

namespace Veskara.Tests.Platform;

/// <summary>The remote-configuration fetch against sources that misbehave: endless, slow, not files at all.</summary>
public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case an empty cache
    /// folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "veskara-remote-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Services get this as () =&gt; now, which reads the field at each call: moving it also moves
    /// the clock of a service already built.
    /// </summary>
    private DateTime now = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public RemoteConfigServiceTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A temp folder that cannot be removed must not turn a passed test into a failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// A cache younger than this is used without a download. Tests step the clock five hours to get
    /// past it.
    /// </summary>
    private static readonly TimeSpan Period = TimeSpan.FromHours(4);

    /// <summary>
    /// Activates first and then copies the values, so an assertion sees what is in force after the
    /// last fetch, whether that fetch succeeded or threw.
    /// </summary>
    private static async Task<Dictionary<string, string>> Active(RemoteConfigService service)
    {
        await service.ActivateAsync();
        return service.GetAll().ToDictionary();
    }

    /// <summary>What the little server below answers to the next request.</summary>
    public enum Answer { Small, Endless, AnnouncedTooLarge, Trickle, ServerError, Redirect, Malformed }

    /// <summary>A loopback HTTP server that answers every request with the current <see cref="Answer"/>.</summary>
    internal sealed class Server : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so servers running side by side do not clash.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Written by the test's thread and read by pool threads, hence volatile. A change counts
        /// from the next request whose header has been read.
        /// </summary>
        public volatile Answer answer = Answer.Small;

        public Server()
        {
            // Must come before Address is read, because the listener has no real port until it is
            // started. A client that connects before the first accept waits in the listener's
            // queue.
            listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/values.json";

        private async Task ServeAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                // Dispose cancels the token and stops the listener; either makes this throw, which
                // ends the loop.
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception) { return; }
                // Each connection is answered on its own task, so an endless answer does not keep
                // the next client waiting.
                _ = Task.Run(() => AnswerAsync(client));
            }
        }

        private async Task AnswerAsync(TcpClient client)
        {
            // Closes the connection however the answer ends. After AnnouncedTooLarge that happens
            // straight away, far short of the length announced.
            using var _ = client;
            try
            {
                var stream = client.GetStream();
                var request = new byte[4096];
                var seen = "";
                // Nothing is answered before the blank line that ends the request header; a header
                // split over several reads is gathered in seen.
                while (!seen.Contains("\r\n\r\n"))
                    seen += Encoding.ASCII.GetString(request, 0, await stream.ReadAsync(request, stop.Token));
                async Task Send(string text) => await stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token);
                // The place a redirect points to has values of its own, so a client that followed it would take them.
                switch (seen.Contains("?moved ") ? Answer.Small : answer)
                {
                    case Answer.Small:
                        var body = "{\"city1_cost\": 500}";
                        // Length counts characters, which is the byte count only because the body
                        // is plain ASCII.
                        await Send("HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + body);
                        break;
                    case Answer.ServerError:
                        await Send("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                        break;
                    case Answer.Redirect:
                        // Where a captive portal or a moved server sends the request: the same values, elsewhere.
                        await Send("HTTP/1.1 302 Found\r\nLocation: " + Address + "?moved\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                        break;
                    case Answer.Malformed:
                        const string page = "<html>Sign in to the network</html>";
                        await Send("HTTP/1.1 200 OK\r\nContent-Length: " + page.Length + "\r\nConnection: close\r\n\r\n" + page);
                        break;
                    case Answer.AnnouncedTooLarge:
                        // Announces 5000000 bytes and sends six, so the header alone is enough to
                        // refuse the answer.
                        await Send("HTTP/1.1 200 OK\r\nContent-Length: 5000000\r\nConnection: close\r\n\r\n{\"a\":\"");
                        break;
                    case Answer.Endless:
                        // Without a Content-Length the body lasts until the connection closes, so
                        // only counting the received bytes shows that it is too large.
                        await Send("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{\"a\":\"");
                        var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
                        while (true)
                            await stream.WriteAsync(chunk, stop.Token);
                    case Answer.Trickle:
                        await Send("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{");
                        while (true)
                        {
                            // A blank every 50 ms makes about 20 bytes a second: never silent for
                            // long and never large, so only a limit on the whole fetch can end it.
                            await Task.Delay(50, stop.Token);
                            await Send(" ");
                        }
                }
            }
            catch (Exception)
            {
                // The client hung up: that is how every misbehaving answer ends.
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }

    [Theory]
    [InlineData(Answer.Endless, typeof(InvalidDataException))]
    [InlineData(Answer.AnnouncedTooLarge, typeof(InvalidDataException))]
    [InlineData(Answer.Trickle, typeof(TimeoutException))]
    public async Task AnAnswerTooLargeOrTooSlowFailsTheFetchAndTheLastValuesStayInForce(Answer bad, Type failure)
    {
        using var server = new Server();
        // The good fetch keeps the shipped time limit: a loaded machine may take more than a second to answer it.
        var service = new RemoteConfigService(server.Address, folder, () => now);
        await service.FetchAsync(Period);
        Assert.Equal("500", (await Active(service))["city1_cost"]);

        // A later run, after the cache period, meets a misbehaving source. Only the trickle is meant to run into the
        // time limit; the oversized answers must be refused for their size, however slow the machine.
        server.answer = bad;
        // Five hours is past the four-hour Period, so the restarted service has to ask the server
        // instead of trusting its cache.
        now = now.AddHours(5);
        var limit = bad == Answer.Trickle ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(30);
        var restarted = new RemoteConfigService(server.Address, folder, () => now, fetchTimeout: limit);
        var clock = Stopwatch.StartNew();
        var error = await Assert.ThrowsAnyAsync<Exception>(() => restarted.FetchAsync(Period));
        // IsType wants the exact type, so a cancellation passed on as it is would not do for the
        // trickle's TimeoutException.
        Assert.IsType(failure, error);
        if (bad == Answer.Trickle)
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the fetch ended after " + clock.Elapsed);
        // The restarted service has had no good fetch, so its 500 can only come from what the
        // first service left in the folder.
        Assert.Equal("500", (await Active(restarted))["city1_cost"]);
    }

    public static TheoryData<string> NotRegularFiles()
    {
        var data = new TheoryData<string> { "/dev/zero", "directory" };
        if (OperatingSystem.IsLinux())
            data.Add("fifo");
        return data;
    }

    /// <summary>A FIFO would block on opening and /dev/zero would never end: neither is read at all.</summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task AFileSourceMustBeARegularFile(string what)
    {
        var path = what switch
        {
            "directory" => folder,
            "fifo" => Path.Combine(folder, "values.fifo"),
            _ => what,
        };
        // Waiting for mkfifo to exit makes sure the FIFO is there before the service looks at the
        // path.
        if (what == "fifo")
            Process.Start("mkfifo", path).WaitForExit();
        var service = new RemoteConfigService(path, folder, () => now, fetchTimeout: TimeSpan.FromSeconds(5));
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => service.FetchAsync(Period));
        // Takes both wordings, "not a file" and "not a regular file".
        Assert.Matches("not a (regular )?file", error.Message);
        Assert.Empty(await Active(service));
    }

    [Fact]
    public async Task AFileIsTakenUpToTheSizeLimitAndRefusedPastIt()
    {
        var path = Path.Combine(folder, "values.json");
        var json = "{\"a\": 1}";
        // Blanks after the value are valid JSON, so eight characters of JSON and MAX_BYTES - 8
        // blanks make a good file of exactly the limit.
        File.WriteAllText(path, json + new string(' ', RemoteConfigService.MAX_BYTES - json.Length));
        var service = new RemoteConfigService(path, folder, () => now);
        // A cache period of zero makes the second fetch read the file again although the clock has
        // not moved.
        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal("1", (await Active(service))["a"]);

        // The new text is also eight characters long, so one more blank makes the file one byte
        // too large. The value 2 would show if any of it were taken.
        File.WriteAllText(path, "{\"a\": 2}" + new string(' ', RemoteConfigService.MAX_BYTES - json.Length + 1));
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => service.FetchAsync(TimeSpan.Zero));
        Assert.Contains("larger than", error.Message);
        Assert.Equal("1", (await Active(service))["a"]);
    }

    [Fact]
    public async Task WithoutASourceTheCacheIsNotEvenLookedAt()
    {
        var cache = Path.Combine(folder, RemoteConfigService.CACHE_FILE_NAME);
        Veskara.Engine.Tests.Runtime.HostileFiles.MakeFifo(cache);
        var warnings = new List<string>();
        var service = new RemoteConfigService("", folder, () => now, warn: warnings.Add);
        // Turns a fetch that hangs on the FIFO into a failed test instead of a run that never
        // ends.
        await service.FetchAsync(Period).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(await Active(service));
        Assert.Empty(warnings);
        // Shows that the trap was really set: reading this cache gives Unreadable, so the silence
        // above is not due to a missing file.
        Assert.Equal(Veskara.Engine.SmallFileStatus.Unreadable, Veskara.Engine.SmallFile.Read(cache, 16).Status);
    }

    /// <summary>A cache from the future (the clock was set back) is stale: it would otherwise never be refreshed.</summary>
    [Fact]
    public async Task ACacheDatedInTheFutureIsFetchedAgain()
    {
        var downloads = 0;
        var answer = "{\"city1_cost\": 500}";
        // The lambda takes the place of the HTTP download, so no request leaves the machine. It
        // reads answer when it is called, so a later assignment changes the next download. Each
        // Make stands for a restart over the same folder.
        RemoteConfigService Make() => new("https://config.example/values.json", folder, () => now, (_, _) =>
        {
            downloads++;
            return Task.FromResult(answer);
        });
        await Make().FetchAsync(Period);
        Assert.Equal(1, downloads);

        answer = "{\"city1_cost\": 900}";
        // The cache's age is now minus three days, which a plain comparison with the four-hour
        // period would take for fresh.
        now = now.AddDays(-3);
        var restarted = Make();
        await restarted.FetchAsync(Period);
        Assert.Equal(2, downloads);
        Assert.Equal("900", (await Active(restarted))["city1_cost"]);

        // The new cache is dated by the clock as it now stands, so it is fresh again.
        await Make().FetchAsync(Period);
        Assert.Equal(2, downloads);
    }
}

/// <summary>What the game's log says of a fetch: the truth, in one line.</summary>
[Collection("UsageManager")]
public sealed class RemoteFetchLogTests
{
    [Theory]
    [InlineData(RemoteConfigServiceTests.Answer.Small, "Fetching completed=True")]
    [InlineData(RemoteConfigServiceTests.Answer.ServerError, "Fetching completed=False: Response status code does not indicate success: 500 (Internal Server Error).")]
    [InlineData(RemoteConfigServiceTests.Answer.Redirect, "Fetching completed=False: Remote configuration at {0} answered 302 redirecting to {0}?moved; redirects are not followed")]
    [InlineData(RemoteConfigServiceTests.Answer.Malformed, "Fetching completed=False: '<' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0.")]
    public void A_fetch_that_fails_is_one_warning_with_its_reason_and_the_compiled_values_stay(RemoteConfigServiceTests.Answer answer, string line)
    {
        using var server = new RemoteConfigServiceTests.Server { answer = answer };
        // The test calls no fetch itself: building the host with a source set brings it about.
        using var game = new GameHost(settings: new GameSettings { RemoteConfigSource = server.Address });
        var manager = GameManager.Instance!;
        // The fetch ends in its own time, so the line is awaited before Assert.Single checks that
        // there is exactly one.
        game.WaitFor(() => game.Lines.Any(l => l.StartsWith("Fetching completed=", StringComparison.Ordinal)));

        var completion = Assert.Single(game.Host.LogLines, l => l.Message.StartsWith("Fetching completed=", StringComparison.Ordinal));
        // The port differs from run to run, so the address is put into the expected line only
        // here.
        Assert.Equal((string.Format(System.Globalization.CultureInfo.InvariantCulture, line, server.Address),
            answer == RemoteConfigServiceTests.Answer.Small ? LogLevel.Info : LogLevel.Warning), (completion.Message, completion.Level));
        // 500 is the city1_cost the server sends; null means that no remote value stands in for
        // the compiled cost.
        Assert.Equal(answer == RemoteConfigServiceTests.Answer.Small ? 500 : null, manager.remoteConfigManager.GetCityCost(1));
    }
}
