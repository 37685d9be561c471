namespace Veskara.Platform;

/// <summary>The window's clipboard; only usable while the window is open.</summary>
public static class DesktopClipboard
{
    public static void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
