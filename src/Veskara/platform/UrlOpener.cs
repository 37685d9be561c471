using System.Diagnostics;

namespace Veskara.Platform;

public interface IUrlOpener
{
    /// <summary>Hands the address to the desktop; false when it was refused or could not be handed over.</summary>
    bool Open(string address);
}

/// <summary>
/// Opens web pages and mail links with the desktop's opener. Only absolute http, https and mailto addresses go out,
/// as one argument of xdg-open (no shell), so an address can never turn into a command or a local file. What goes out
/// is the parsed address in its normal form, never the text as given: a settings value holding a line break or a
/// blank reaches the opener with them escaped, as one address. A refused address is a line of <paramref name="log"/>
/// (the gifts window tries an app's own link first, which the desktop never takes); an opener that fails is a warning.
/// </summary>
public sealed class UrlOpener(Action<string> log, string opener = "xdg-open", Action<string>? warn = null) : IUrlOpener
{
    private readonly Action<string> warn = warn ?? log;

    private const int ENOENT = 2;

    public static bool IsAllowed(string address) => Normalised(address) != null;

    /// <summary>The address as the opener gets it, or null when it is not an absolute http, https or mailto address.</summary>
    public static string? Normalised(string address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto)
            ? uri.AbsoluteUri
            : null;

    public bool Open(string address)
    {
        var normalised = Normalised(address);
        if (normalised == null)
        {
            log("OpenPage refused, not an http, https or mailto address: " + Shown(address));
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(normalised);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (System.ComponentModel.Win32Exception e) when (e.NativeErrorCode == ENOENT)
        {
            warn("OpenPage failed: " + opener + " is not installed, so " + normalised + " cannot be opened");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            warn("OpenPage failed: " + e.Message);
            return false;
        }
    }

    /// <summary>A refused address as one log line: its control characters escaped, at most 200 characters of it.</summary>
    private static string Shown(string address)
    {
        var text = Veskara.Core.Utils.ClipForLog(address, 200);
        return System.Text.RegularExpressions.Regex.Replace(text, @"\p{Cc}", c => "\\u" + ((int)c.Value[0]).ToString("x4"));
    }
}
