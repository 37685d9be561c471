using Veskara.Engine;

namespace Veskara.Platform;

/// <summary>The application layer of the desktop build: identity from the settings, pages through the safe opener.</summary>
public sealed class DesktopApplicationServices(Veskara.Engine.Engine engine, PlatformServices services)
    : DefaultApplicationServices(engine, services.DataFolder)
{
    public override string Version => services.Settings.Version;

    public override string ProductName => services.Settings.ProductName;

    public override string Identifier => services.Settings.PackageIdentifier;

    public override bool OpenUrl(string url, Action? refusedLater = null) => services.UrlOpener.Open(url, refusedLater);
}
