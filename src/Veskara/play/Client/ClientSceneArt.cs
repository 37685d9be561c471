using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Play;

/// <summary>
/// The flat pictures of the client scene's UI, drawn once at the size they are shown: rounded panels and buttons,
/// the speech bubble and the two smileys. The packaged art is used where it exists (<see cref="Picture"/>).
/// </summary>
public static class ClientSceneArt
{
    public static readonly Color Ink = new(0.16f, 0.12f, 0.10f, 1f);
    public static readonly Color Cream = new(1f, 0.96f, 0.88f, 1f);
    public static readonly Color Gold = new(0.98f, 0.75f, 0.18f, 1f);
    public static readonly Color Teal = new(0.17f, 0.55f, 0.52f, 1f);
    public static readonly Color Red = new(0.84f, 0.27f, 0.22f, 1f);
    public static readonly Color Navy = new(0.16f, 0.22f, 0.38f, 1f);

    static readonly Dictionary<string, Sprite> cache = new();

    static Sprite Cached(string key, Func<Texture2D> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var sprite))
            {
                var texture = make();
                texture.Name = key;
                cache[key] = sprite = Sprite.Create(texture);
            }
            return sprite;
        }
    }

    /// <summary>A packaged picture as a whole-texture sprite, or the drawn stand-in when the package lacks it.</summary>
    public static Sprite Picture(string path, Func<Sprite> standIn)
    {
        lock (cache)
        {
            if (cache.TryGetValue(path, out var sprite)) return sprite;
        }
        var texture = Resources.Load<Texture2D>(path);
        var made = texture != null ? Sprite.Create(texture) : standIn();
        lock (cache)
        {
            cache[path] = made;
        }
        return made;
    }

    /// <summary>A rounded rectangle with an ink border, the size it is shown at.</summary>
    public static Sprite Panel(int width, int height, float radius, Color fill, float border = 6f, Color? borderColor = null)
    {
        var edge = borderColor ?? Ink;
        return Cached($"panel@{width}x{height}r{radius}b{border}{fill}{edge}", () =>
            Draw(width, height, (x, y) =>
            {
                float d = RoundedRectDistance(x, y, width, height, radius);
                return Layer(d, fill, edge, border);
            }));
    }

    /// <summary>The speech bubble: a round-cornered balloon with a tail down to the left, towards the client's head.</summary>
    public static Sprite Bubble(int width, int height) => Cached($"speech_bubble@{width}x{height}", () =>
    {
        float bodyH = height * 0.82f;
        return Draw(width, height, (x, y) =>
        {
            float body = RoundedRectDistance(x, y - (height - bodyH), width, bodyH, 60f);
            // Tail: a triangle from the lower left of the balloon to a point near the bottom.
            float tail = TriangleDistance(x, y, new(width * 0.18f, height - bodyH + 30), new(width * 0.40f, height - bodyH + 30), new(width * 0.08f, 4));
            return Layer(MathF.Min(body, tail), Color.White, Ink, 7f);
        });
    });

    /// <summary>A round smiley: happy (smile, gold) or unhappy (frown, reddish).</summary>
    public static Sprite Smiley(bool good, int size = 160) => Cached((good ? "smiley_good" : "smiley_bad") + "@" + size, () =>
    {
        float r = size * 0.5f - 4f;
        float c = size * 0.5f;
        var face = good ? Gold : new Color(0.95f, 0.52f, 0.30f, 1f);
        return Draw(size, size, (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float d = MathF.Sqrt(dx * dx + dy * dy) - r;
            var col = Layer(d, face, Ink, 6f);
            if (col.A <= 0f) return col;
            // Eyes.
            float eye = MathF.Min(Dist(x, y, c - r * 0.35f, c + r * 0.25f), Dist(x, y, c + r * 0.35f, c + r * 0.25f)) - r * 0.11f;
            // Mouth: an arc below the centre, bent up for a smile, down for a frown.
            float mx = dx / (r * 0.55f);
            float mouthY = good ? c - r * 0.45f + mx * mx * r * 0.24f : c - r * 0.36f - mx * mx * r * 0.20f;
            float mouth = MathF.Abs(mx) <= 1f ? MathF.Abs(y - mouthY) - r * 0.055f : 99f;
            float ink = MathF.Min(eye, mouth);
            return Mix(col, Ink, Coverage(ink));
        });
    });

    static Color Layer(float d, Color fill, Color edge, float border)
    {
        if (d > 0.5f) return new Color(0, 0, 0, 0);
        var c = Mix(fill, edge, Coverage(-(d + border)));
        return c.WithAlpha(c.A * Coverage(d));
    }

    /// <summary>How much of a pixel lies inside a shape at signed distance d (negative inside).</summary>
    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    static float RoundedRectDistance(float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r);
        float qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    static float TriangleDistance(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        // Negative inside; outside, the distance to the nearest edge.
        float Edge(Vector2 p, Vector2 q)
        {
            float ex = q.X - p.X, ey = q.Y - p.Y;
            float t = Math.Clamp(((x - p.X) * ex + (y - p.Y) * ey) / (ex * ex + ey * ey), 0f, 1f);
            return Dist(x, y, p.X + ex * t, p.Y + ey * t);
        }
        float Cross(Vector2 p, Vector2 q) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);
        float d = MathF.Min(Edge(a, b), MathF.Min(Edge(b, c), Edge(c, a)));
        float s1 = Cross(a, b), s2 = Cross(b, c), s3 = Cross(c, a);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    /// <summary>Pixels from a function of (x, y) measured from the bottom-left, like the texture rows.</summary>
    static Texture2D Draw(int width, int height, Func<float, float, Color> pixel)
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = pixel(x + 0.5f, y + 0.5f);
        });
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
