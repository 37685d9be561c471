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
    /// A text from outside (a notification, a push value) as a part of one log line: at most <paramref name="maxChars"/>
    /// characters of it, the cut marked with how many were left out.
    /// </summary>
    public static string ClipForLog(string text, int maxChars)
    {
        if (text.Length <= maxChars)
            return text;
        // Never between the two halves of a surrogate pair.
        var cut = char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars;
        return text[..cut] + "… (" + (text.Length - cut).ToString(System.Globalization.CultureInfo.InvariantCulture) + " more)";
    }

    /// <summary>
    /// UTF-8 percent-encoding for a URI query, a space written as "%20" (never "+"), so mail clients show it as a blank.
    /// </summary>
    public static string EscapeUrl(string text) => Uri.EscapeDataString(text).Replace("+", "%20");

    /// <summary>Opens a mail to <paramref name="address"/> with the subject and body filled in.</summary>
    public static void SendEmail(string address, string subject, string body)
        => GameManager.Instance?.OpenPage(MailLink(address, subject, body), null);

    internal static string MailLink(string address, string subject, string body)
        => "mailto:" + EscapeMailAddress(address) + "?subject=" + EscapeUrl(subject) + "&body=" + EscapeUrl(body);

    // What a mail address may hold as it stands in a mailto link: letters, digits and the marks that address
    // syntax uses. Anything else ("?", "&", "=", "#", "%", "/", blanks, non-ASCII) is percent-encoded, so an address
    // from the settings can never add fields of its own such as "?attach=".
    private const string MAIL_ADDRESS_MARKS = "-._~!$'()*+,;:@";

    /// <summary>The address percent-encoded as UTF-8 wherever it holds more than address characters.</summary>
    internal static string EscapeMailAddress(string address)
    {
        var text = new StringBuilder(address.Length);
        foreach (var b in Encoding.UTF8.GetBytes(address))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || MAIL_ADDRESS_MARKS.Contains((char)b))
                text.Append((char)b);
            else
                text.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>Largest answer <see cref="HttpGet"/> reads unless told otherwise.</summary>
    public const int HTTP_MAX_ANSWER_BYTES = 64 * 1024;

    /// <summary>
    /// Blocking GET of <paramref name="address"/> with the query pairs appended in order as name=value and the headers
    /// added in order; returns the body decoded as UTF-8. A body longer than <paramref name="maxAnswerBytes"/> is not
    /// read on (an <see cref="InvalidDataException"/>), and with 0 none of it is read: "" once the status is good.
    /// Every failure, an HTTP error status included, goes to the caller. Never call it on the main thread.
    /// </summary>
    public static string HttpGet(string address, NameValueCollection? query, NameValueCollection? headers, int maxAnswerBytes = HTTP_MAX_ANSWER_BYTES)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, BuildQueryAddress(address, query));
        if (headers != null)
            for (var i = 0; i < headers.Count; i++)
                request.Headers.TryAddWithoutValidation(headers.GetKey(i) ?? "", headers.Get(i));
        // Only the headers are waited for: the client would otherwise take in the whole body, however large.
        using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        if (maxAnswerBytes <= 0)
            return "";
        if (response.Content.Headers.ContentLength > maxAnswerBytes)
            throw new InvalidDataException("answer of " + response.Content.Headers.ContentLength + " bytes, more than " + maxAnswerBytes);
        using var stream = response.Content.ReadAsStream();
        var body = new byte[maxAnswerBytes + 1];
        int length = 0, read;
        while (length < body.Length && (read = stream.Read(body, length, body.Length - length)) > 0)
            length += read;
        if (length > maxAnswerBytes)
            throw new InvalidDataException("answer longer than " + maxAnswerBytes + " bytes");
        return new UTF8Encoding(false, true).GetString(body, 0, length);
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
