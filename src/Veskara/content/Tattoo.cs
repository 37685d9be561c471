using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Content;

/// <summary>One design a client can ask for; absent tuning values come from the design's city.</summary>
public sealed class Tattoo
{
    public const float DefaultPainSpeedRedrawMult = 2f;
    public const float DefaultPainSpeedOutsideMult = 2f;
    public const TattooDifficulty DefaultDifficulty = TattooDifficulty.EASY;
    public const string TattooTexturesPath = "Gfx/Tattoos/";
    public const string ContoursPath = "Gfx/TattooContours/";

    /// <summary>Key of the design's remote values, best matching and extra-unlock entry.</summary>
    public readonly string name;
    public readonly string fileName;
    public readonly int cityId;
    /// <summary>Pen colours of the design in its own order (not the toggles' order).</summary>
    public readonly IReadOnlyList<Color> colors;
    public readonly float? drawDuration;
    public readonly float? painSpeedFactor;
    public readonly float painSpeedRedrawMult;
    public readonly float painSpeedOutsideMult;
    public readonly TattooDifficulty difficulty;
    public readonly float? minMatching;
    /// <summary>Hidden until unlocked by a push message or a remote flag.</summary>
    public readonly bool isExtra;

    public Tattoo(string name, string fileName, int cityId, Color[] colors,
        float? drawDuration, float? minMatching, float? painSpeedFactor, TattooDifficulty difficulty, bool isExtra,
        float painSpeedRedrawMult, float painSpeedOutsideMult)
    {
        this.name = name;
        this.fileName = fileName;
        this.cityId = cityId;
        // A private copy: records are shared across the game and must never change.
        this.colors = Array.AsReadOnly((Color[])colors.Clone());
        this.drawDuration = drawDuration;
        this.minMatching = minMatching;
        this.painSpeedFactor = painSpeedFactor;
        this.difficulty = difficulty;
        this.isExtra = isExtra;
        this.painSpeedRedrawMult = painSpeedRedrawMult;
        this.painSpeedOutsideMult = painSpeedOutsideMult;
    }

    public Tattoo(string name, string fileName, int cityId, Color[] colors,
        float? drawDuration, float? minMatching, float? painSpeedFactor, TattooDifficulty difficulty, bool isExtra)
        : this(name, fileName, cityId, colors, drawDuration, minMatching, painSpeedFactor, difficulty, isExtra,
            DefaultPainSpeedRedrawMult, DefaultPainSpeedOutsideMult)
    {
    }

    public Tattoo(string name, string fileName, int cityId, Color[] colors,
        float? drawDuration, float? minMatching, float? painSpeedFactor, TattooDifficulty difficulty)
        : this(name, fileName, cityId, colors, drawDuration, minMatching, painSpeedFactor, difficulty, false)
    {
    }

    public Tattoo(string name, string fileName, int cityId, Color[] colors, float? drawDuration, float? minMatching)
        : this(name, fileName, cityId, colors, drawDuration, minMatching, null, DefaultDifficulty, false)
    {
    }

    public Tattoo(string name, string fileName, int cityId, Color[] colors)
        : this(name, fileName, cityId, colors, null, null, null, DefaultDifficulty, false)
    {
    }

    /// <summary>The design's picture, or null when the resources do not hold it.</summary>
    public Texture2D? LoadTattooTexture() => Texture2D.Load(TattooTexturesPath + fileName);

    /// <summary>The outline drawn under the pen, or null when the resources do not hold it.</summary>
    public Texture2D? LoadContourTexture() => Texture2D.Load(ContoursPath + "contour_" + fileName);

    public override string ToString() => name;
}
