using System.Diagnostics;

namespace Veskara.Platform;

public interface IUrlOpener
{
    /// <summary>
    /// Hands the address to the desktop; false when it was refused or could not be handed over. When the desktop's
    /// opener took it and then failed (it found no browser or mail program), <paramref name="refusedLater"/> is
    /// called, on any thread, possibly before this returns.
    /// </summary>
    bool Open(string address, Action? refusedLater = null);
}

/// <summary>
/// Opens web pages and mail links with the desktop's opener. Only absolute http, https and mailto addresses go out,
/// as one argument of xdg-open (no shell), so an address can never turn into a command or a local file. What goes out
/// is the parsed address in its normal form, never the text as given: a settings value holding a line break or a
/// blank reaches the opener with them escaped, as one address. A refused address is a line of <paramref name="log"/>
/// (the gifts window tries an app's own link first, which the desktop never takes); an opener that fails is a warning.
/// xdg-open returns at once and says only by its exit code whether anything opened the page (3: no program for it,
/// 4: the program failed), so the opener is watched until it ends and a failure reaches the caller late.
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

    public bool Open(string address, Action? refusedLater = null)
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
            var process = Process.Start(start);
            if (process == null)
            {
                return false;
            }

            _ = WatchExit(process, normalised, refusedLater);
            return true;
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

    /// <summary>Waits for the opener without holding a thread; an exit code other than 0 means nothing opened the address.</summary>
    private async Task WatchExit(Process process, string address, Action? refusedLater)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode == 0)
            {
                return;
            }

            warn("OpenPage failed: " + opener + " could not open " + address + " (exit code " + process.ExitCode + ")");
        }

        refusedLater?.Invoke();
    }

    /// <summary>A refused address as one log line: its control characters escaped, at most 200 characters of it.</summary>
    private static string Shown(string address)
    {
        var text = Veskara.Core.Utils.ClipForLog(address, 200);
        return System.Text.RegularExpressions.Regex.Replace(text, @"\p{Cc}", c => "\\u" + ((int)c.Value[0]).ToString("x4"));
    }
}
