using System.Collections.Specialized;
using System.Security.Cryptography;
using System.Text;

namespace Veskara.Core;

public static partial class Utils
{
    /// <summary>MD5 of the text's ASCII bytes as 32 lowercase hex digits; a non-ASCII character hashes as '?'.</summary>
    public static string Md5Hex(string text)
    {
        var digest = MD5.HashData(Encoding.ASCII.GetBytes(text));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>
    /// UTF-8 percent-encoding for a URI query, a space written as "%20" (never "+"), so mail clients show it as a blank.
    /// </summary>
    public static string EscapeUrl(string text) => Uri.EscapeDataString(text).Replace("+", "%20");

    /// <summary>Opens a mail to <paramref name="address"/>; the address goes in as it stands.</summary>
    public static void SendEmail(string address, string subject, string body)
        => GameManager.Instance?.OpenPage(MailLink(address, subject, body), null);

    internal static string MailLink(string address, string subject, string body)
        => "mailto:" + address + "?subject=" + EscapeUrl(subject) + "&body=" + EscapeUrl(body);

    /// <summary>
    /// Blocking GET of <paramref name="address"/> with the query pairs appended in order as name=value and the headers
    /// added in order; returns the body decoded as UTF-8. Every failure, an HTTP error status included, goes to the caller.
    /// Never call it on the main thread.
    /// </summary>
    public static string HttpGet(string address, NameValueCollection? query, NameValueCollection? headers)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, BuildQueryAddress(address, query));
        if (headers != null)
            for (var i = 0; i < headers.Count; i++)
                request.Headers.TryAddWithoutValidation(headers.GetKey(i) ?? "", headers.Get(i));
        using var response = client.Send(request, HttpCompletionOption.ResponseContentRead);
        response.EnsureSuccessStatusCode();
        using var stream = response.Content.ReadAsStream();
        using var reader = new StreamReader(stream, new UTF8Encoding(false, true));
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The address with the pairs joined as name=value by "&amp;", with no form-encoding of its own; the URI layer
    /// escapes what a URI cannot hold. An empty or absent collection leaves the address unchanged.
    /// </summary>
    internal static Uri BuildQueryAddress(string address, NameValueCollection? query)
    {
        if (query == null || query.Count == 0)
            return new Uri(address);
        var text = new StringBuilder();
        for (var i = 0; i < query.Count; i++)
        {
            if (i > 0)
                text.Append('&');
            text.Append(query.GetKey(i)).Append('=').Append(query.Get(i));
        }
        var separator = address.Contains('?') ? (address.EndsWith('?') || address.EndsWith('&') ? "" : "&") : "?";
        return new Uri(address + separator + text);
    }
}
