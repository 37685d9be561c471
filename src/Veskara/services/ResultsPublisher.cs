using System.Collections.Specialized;
using System.Globalization;
using Veskara.Core;
using Veskara.Platform;

namespace Veskara.Services;

/// <summary>
/// Sends each finished tattoo's result report to the results server, fire and forget: one thread per report, the
/// answer and any failure dropped. Without a configured results host nothing is sent.
/// </summary>
public static class ResultsPublisher
{
    public const string RESULTS_PATH = "/cgi/DrawingResults/addResult.py";

    /// <summary>The scheme of the results address. Only tests point it at a plain-http listener of their own.</summary>
    internal static string Scheme { get; set; } = "https://";

    /// <summary>
    /// The request itself; tests replace it to see what would go out. The answer is dropped unread: only its status
    /// decides whether the request failed, and a server that answers with gigabytes costs nothing.
    /// </summary>
    internal static Action<string, NameValueCollection> Send { get; set; } = (url, query) => Utils.HttpGet(url, query, null, maxAnswerBytes: 0);

    public static void PublishResultAsync(string tattooName, IDictionary<string, object> report)
    {
        var settings = PlatformServices.Current?.Settings;
        if (settings == null || string.IsNullOrWhiteSpace(settings.ResultsHost)) return;
        var host = settings.ResultsHost;
        var first = settings.ResultsFirstKey;
        var second = settings.ResultsSecondKey;
        var thread = new Thread(() => UploadResult(report, host, first, second)) { IsBackground = true, Name = "ResultUpload " + tattooName };
        thread.Start();
    }

    internal static void UploadResult(object state, string host, string firstKey, string secondKey)
    {
        try
        {
            var report = (IDictionary<string, object>)state;
            string name = Text(report.TryGetValue("tattooName", out var n) ? n : null);
            string user = Text(report.TryGetValue("userId", out var u) ? u : null);
            report["hash"] = Utils.Md5Hex(firstKey + name + user + secondKey);
            var query = new NameValueCollection();
            foreach (var (key, value) in report)
                query.Add(key, Text(value));
            Send(Scheme + host + RESULTS_PATH, query);
        }
        catch (Exception)
        {
            // The report is lost for this tattoo; the game never learns of it.
        }
    }

    /// <summary>
    /// Each value in its ordinary text form under the player's culture, as the server has always read it. Floats keep
    /// seven significant digits at most: the shortest round-trip form would send 0.93333334 where the server expects 0.9333333.
    /// </summary>
    static string Text(object? value) => value switch
    {
        null => "",
        float f => f.ToString("G7", CultureInfo.CurrentCulture),
        IFormattable x => x.ToString(null, CultureInfo.CurrentCulture),
        _ => value.ToString() ?? "",
    };
}
