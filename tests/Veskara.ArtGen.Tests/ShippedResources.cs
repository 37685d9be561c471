namespace Veskara.ArtGen.Tests;

/// <summary>The Resources/ folder the build copies beside the game, as the game finds it.</summary>
internal static class ShippedResources
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static string PathOf(string lookupPath, string extension) => Path.Combine(Root, lookupPath + extension);

    public static byte[] Read(string lookupPath, string extension) => File.ReadAllBytes(PathOf(lookupPath, extension));
}
