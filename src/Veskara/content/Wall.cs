using Veskara.Engine.Graphics;

namespace Veskara.Content;

/// <summary>One drawing background; a wall without a name is named by its two-digit id.</summary>
public sealed class Wall
{
    public const string TexturesPath = "Gfx/Draw/";

    public readonly int id;
    public readonly string name;

    public Wall(int id, string? name = null)
    {
        this.id = id;
        this.name = string.IsNullOrEmpty(name) ? id.ToString("00", System.Globalization.CultureInfo.InvariantCulture) : name;
    }

    /// <summary>The background picture, or null when the resources do not hold it.</summary>
    public Texture2D? LoadTexture() => Texture2D.Load(TexturesPath + name);

    public override string ToString() => name;
}
