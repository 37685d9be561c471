using Veskara.Content;
using Veskara.Engine.Graphics;

namespace Veskara.Play;

/// <summary>
/// The result of one finished tattoo: made by the draw scene when the attempt ends and read by the client scene,
/// which shows it, pays the doubled reward and uploads <see cref="playData"/>.
/// </summary>
public sealed class ClientEndData
{
    public bool win;
    public int prize;
    public float matching;
    public float pain;
    public float drawTime;
    public int timeBonus;
    public int total;
    public bool doubleAllowed;
    public Tattoo tattoo;

    /// <summary>The canvas's own texture as drawn, not a copy: it lives as long as someone holds this record.</summary>
    public Texture2D drawnTexture;

    public bool drewOutside;
    public float maxPain;
    public Wall wall;
    public Sprite? wallSprite;

    /// <summary>Set by the client scene once the doubled reward has been paid.</summary>
    public bool doubled;

    /// <summary>Kept by the client scene so a restored result shows the same count of completed tattoos.</summary>
    public int completedTattoosCount;

    /// <summary>The result report: its entries in the order they are uploaded, each value keeping its own type.</summary>
    public OrderedDictionary<string, object> playData = new();

    public ClientEndData(bool win, int prize, int timeBonus, int total, bool doubleAllowed, Tattoo tattoo,
        Texture2D drawnTexture, float matching, float pain, float drawTime, float maxPain, bool drewOutside, Wall wall,
        Sprite? wallSprite)
    {
        this.win = win;
        this.prize = prize;
        this.timeBonus = timeBonus;
        this.total = total;
        this.doubleAllowed = doubleAllowed;
        this.tattoo = tattoo;
        this.drawnTexture = drawnTexture;
        this.matching = matching;
        this.pain = pain;
        this.drawTime = drawTime;
        this.maxPain = maxPain;
        this.drewOutside = drewOutside;
        this.wall = wall;
        this.wallSprite = wallSprite;
    }
}
