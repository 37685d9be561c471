using System.Diagnostics;

namespace Veskara.Platform;

public interface IUrlOpener
{
    /// <summary>Hands the address to the desktop; false when it was refused or could not be handed over.</summary>
    bool Open(string address);
}

/// <summary>
/// Opens web pages and mail links with the desktop's opener. Only absolute http, https and mailto addresses go out,
/// as one argument of xdg-open (no shell), so an address can never turn into a command or a local file.
/// </summary>
public sealed class UrlOpener(Action<string> log, string opener = "xdg-open") : IUrlOpener
{
    public static bool IsAllowed(string address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    public bool Open(string address)
    {
        if (!IsAllowed(address))
        {
            log("OpenPage refused, not an http, https or mailto address: " + address);
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log("OpenPage failed: " + e.Message);
            return false;
        }
    }
}
