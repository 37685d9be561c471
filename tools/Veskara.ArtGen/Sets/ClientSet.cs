/*
 * Draws the client figures in code and hands their pictures and rig data to an asset plan. Plan is
 * the way in: it registers a drawing callback for each picture and a text callback for each JSON
 * file. The static tables of parts, outfits and faces are the shared input, and the drawing
 * methods keep no state of their own. Each body part is drawn around its joint at the origin,
 * which lets DrawPart serve both the single part pictures and Assemble, the standing figure.
 * RigJson reads the same tables, so sizes, pivots and joints in the JSON follow them. Later shapes
 * cover earlier ones throughout, so the order of the drawing calls matters.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The people of the client scene: the client faces ("Gfx/Client/client_face_texture", "client_face_red_texture"
/// and the others of <see cref="Faces"/>, laid over the head's face rectangle), a jointed figure per body
/// ("Gfx/Client/Male/", "Gfx/Client/Female/", "Gfx/Client/Police/": head, torso, upper_arm, lower_arm, upper_leg,
/// lower_leg, plus "full", the figure assembled standing) with its rig ("Gfx/Client/client_rig.json"), and the skin
/// the client offers for the tattoo ("Gfx/Client/skin_area" with its outline "skin_area_outline.json").
/// </summary>
internal static class ClientSet
{
    /// <summary>
    /// Outline width of the large body shapes, in figure pixels. Smaller pieces subtract from it (L
    /// - 1, L - 2, L - 3), so changing it shifts those outlines too, while details with literal
    /// widths stay as they are.
    /// </summary>
    private const float L = 7f;
    /// <summary>
    /// Side of the square face picture. Feature positions are fractions of it, but eyes, brows,
    /// glasses and line widths are plain pixels tuned to 256, so another size would move the
    /// features apart without scaling them.
    /// </summary>
    public const int FaceSize = 256;

    /// <summary>One body part: its picture's rectangle around its pivot (the joint it hangs from), in figure pixels.</summary>
    public sealed record Part(string Name, SKRect Bounds, (string Child, SKPoint At)[] Joints)
    {
        /// <summary>
        /// Bounds are measured from the pivot, so the distance from the top left corner to the
        /// pivot is the negated corner. For the torso (-125, -320) becomes (125, 320).
        /// </summary>
        public SKPoint PivotInPicture => new(-Bounds.Left, -Bounds.Top);
        /// <summary>
        /// The cast drops any fraction, so Bounds should stay in whole numbers. The torso gives 125
        /// - (-125) = 250 wide and 40 - (-320) = 360 high.
        /// </summary>
        public int Width => (int)Bounds.Width;
        public int Height => (int)Bounds.Height;
    }

    // Pivots: torso at the middle of the hips, head at the bottom of the neck, limbs at their upper joint.
    public static readonly Part Torso = new("torso", new SKRect(-125, -320, 125, 40),
        [("head", new(0, -300)), ("upper_arm_left", new(-98, -268)), ("upper_arm_right", new(98, -268)), ("upper_leg_left", new(-48, 0)), ("upper_leg_right", new(48, 0))]);
    /// <summary>
    /// No joints of its own: the face is placed by FaceRect and not by a joint. The empty list
    /// still has to be there, because RigJson goes through the joints of each part.
    /// </summary>
    public static readonly Part Head = new("head", new SKRect(-130, -300, 130, 20), []);
    /// <summary>
    /// The elbow has to be the first joint, since DrawUpperArm reads Joints[0] to know where the
    /// limb ends. Its x stays 0 because Assemble adds the offset without mirroring it for the left
    /// arm.
    /// </summary>
    public static readonly Part UpperArm = new("upper_arm", new SKRect(-40, -36, 40, 172), [("lower_arm", new(0, 150))]);
    public static readonly Part LowerArm = new("lower_arm", new SKRect(-40, -30, 40, 220), []);
    /// <summary>
    /// The same rules hold as for the upper arm: DrawUpperLeg takes the knee from Joints[0], and x
    /// = 0 keeps it valid for the mirrored leg. The picture runs 20 pixels past the knee, to 210.
    /// </summary>
    public static readonly Part UpperLeg = new("upper_leg", new SKRect(-52, -30, 52, 210), [("lower_leg", new(0, 190))]);
    /// <summary>
    /// Wider to the right than to the left because the shoe points to +x, reaching 68 before its
    /// outline. The 44 pixels above the pivot hold the knee's half disc, 38 in radius, with its
    /// outline.
    /// </summary>
    public static readonly Part LowerLeg = new("lower_leg", new SKRect(-50, -44, 74, 250), []);
    /// <summary>
    /// Must stay below the parts it lists: static fields are initialised in the order they are
    /// written, so higher up it would collect nulls. The order here sets the order of the rig's
    /// entries, not the order of drawing.
    /// </summary>
    public static readonly Part[] Parts = [Head, Torso, UpperArm, LowerArm, UpperLeg, LowerLeg];

    /// <summary>Where the face texture goes on the head picture, relative to the head's pivot.</summary>
    public static readonly SKRect FaceRect = new(-92, -228, 92, -44);

    /// <summary>What a man wears on top: a tee with a star, a striped tee, or a shirt with a collar and buttons.</summary>
    public enum Top { StarTee, StripedTee, Shirt }

    /// <summary>A man's head: short hair, a quiff, or a knitted cap.</summary>
    public enum HairStyle { Short, Quiff, Beanie }

    /// <summary>
    /// One body folder: skin, hair, clothes. <paramref name="Accent"/> is the second colour of the stripes and of the
    /// cap's band; <paramref name="Face"/> is the face its assembled picture wears (the first of its sex when none).
    /// </summary>
    public sealed record Outfit(string Folder, bool Female, SKColor Skin, SKColor Hair, SKColor Shirt, SKColor Trousers, SKColor Shoes, bool Police,
        Top Top = Top.StarTee, HairStyle HairStyle = HairStyle.Short, SKColor Accent = default, string? Face = null);

    /// <summary>
    /// The bodies: the three men each dressed their own way (the game dresses each man's face in its own), the woman,
    /// and the policeman.
    /// </summary>
    public static readonly Outfit[] Outfits =
    [
        new("Male", false, Pal.Skin, Pal.Mix(Pal.WoodDark, Pal.Ink, 0.4f), Pal.Teal, Pal.Blue, Pal.Mix(Pal.Ink, Pal.WoodDark, 0.3f), false),
        new("Female", true, Pal.Mix(Pal.Skin, Pal.SkinShade, 0.35f), Pal.Mix(Pal.RedDark, Pal.Orange, 0.4f), Pal.Red, Pal.Mix(Pal.Navy, Pal.Ink, 0.2f), Pal.Red, false),
        new("Police", false, Pal.Mix(Pal.Skin, Pal.SkinShade, 0.6f), Pal.Ink, Pal.Navy, Pal.NavyDark, Pal.Ink, true),
        new("Male_2", false, Pal.Mix(Pal.SkinShade, Pal.SkinDeep, 0.55f), Pal.Mix(Pal.Ink, Pal.WoodDark, 0.5f), Pal.Navy,
            Pal.Mix(Pal.PaperDark, Pal.WoodLight, 0.5f), Pal.White, false, Top.StripedTee, HairStyle.Beanie, Pal.Cream, "client_face_male_2"),
        new("Male_3", false, Pal.Mix(Pal.Skin, Pal.White, 0.15f), Pal.Mix(Pal.Gold, Pal.WoodLight, 0.45f), Pal.Brick,
            Pal.Mix(Pal.SteelDark, Pal.Ink, 0.45f), Pal.Wood, false, Top.Shirt, HairStyle.Quiff, Face: "client_face_male_3"),
    ];

    /// <summary>
    /// Registers the whole set. With the present tables that is 8 faces, 5 outfits of 6 parts and a
    /// full figure each (35 pictures), the skin area and two JSON files. A new row in Faces or
    /// Outfits is picked up here and in the rig without further changes.
    /// </summary>
    public static void Plan(AssetPlan plan)
    {
        foreach (var face in Faces)
        {
            var f = face;
            plan.Png("Gfx/Client/" + f.Name, FaceSize, FaceSize, c => Face(c, f));
        }
        foreach (var outfit in Outfits)
        {
            var o = outfit;
            foreach (var part in Parts)
            {
                var p = part;
                // The parts meet skin on skin at the joints: their clear edges keep the colour of the part.
                plan.Png($"Gfx/Client/{o.Folder}/{p.Name}", p.Width, p.Height, c =>
                {
                    // Moves the origin to the joint, because the part methods draw in pivot
                    // coordinates. A torso point at (-125, -320) then lands on pixel (0, 0);
                    // without the shift most of the part would fall off the picture.
                    c.Translate(p.PivotInPicture.X, p.PivotInPicture.Y);
                    DrawPart(c, p, o);
                }, bleedEdges: true);
            }
            // Here the canvas is not shifted to a pivot: Assemble places each part itself,
            // starting from FullPelvis.
            plan.Png($"Gfx/Client/{o.Folder}/full", FullWidth, FullHeight, c => Assemble(c, o));
        }
        plan.Text("Gfx/Client/client_rig.json", RigJson);
        plan.Png("Gfx/Client/skin_area", SkinArea.Size, SkinArea.Size, SkinArea.Draw);
        plan.Text("Gfx/Client/skin_area_outline.json", SkinArea.Json);
    }

    // ---- faces ---------------------------------------------------------------------------------------------

    public enum Eyes { Round, Relaxed, Happy, Almond, Scared }
    /// <summary>
    /// Each value needs its case in MouthShape, which has no default: a value added only here would
    /// give a face without a mouth. Eyes works the same way in Eye, while Brow falls back to its
    /// plain arc.
    /// </summary>
    public enum Mouth { Grin, Soft, SmallOpen, Lips, Scream }

    /// <summary>One face picture: its features and the extras that tell the clients apart.</summary>
    public sealed record FaceStyle(string Name, bool Female, Eyes Eyes, Mouth Mouth, bool Blush = true,
        bool Freckles = false, bool Stubble = false, bool Glasses = false, bool Moustache = false, bool Mole = false, bool Sweat = false);

    /// <summary>
    /// The clients' faces, men on even places and women on odd ones (the game picks the body by the place), every one
    /// of them at ease; then the scared face of each body, worn while the client runs from the policeman.
    /// </summary>
    public static readonly FaceStyle[] Faces =
    [
        new("client_face_texture", false, Eyes.Round, Mouth.Grin),
        new("client_face_red_texture", true, Eyes.Almond, Mouth.Soft),
        new("client_face_male_2", false, Eyes.Relaxed, Mouth.Soft, Blush: false, Stubble: true),
        new("client_face_female_2", true, Eyes.Happy, Mouth.SmallOpen, Freckles: true),
        new("client_face_male_3", false, Eyes.Round, Mouth.SmallOpen, Blush: false, Glasses: true, Moustache: true),
        new("client_face_female_3", true, Eyes.Relaxed, Mouth.Lips, Mole: true),
        new("client_face_scared_male", false, Eyes.Scared, Mouth.Scream, Blush: false, Sweat: true),
        new("client_face_scared_female", true, Eyes.Scared, Mouth.Scream, Blush: false, Sweat: true),
    ];

    /// <summary>A face drawn on the head: features on a clear ground, so it never paints skin over the hair around it.</summary>
    private static void Face(SKCanvas c, FaceStyle f)
    {
        // Positions below are fractions of this side, with y growing downwards. The eye line is at
        // 0.44 * 256 = 112.6 and the eyes stand 51.2 either side of the middle, at x = 76.8 and
        // 179.2.
        float s = FaceSize;
        float ey = s * 0.44f, ex = s * 0.2f;
        if (f.Stubble)
        {
            // A short beard: a soft shade over the jaw, flecked darker.
            using var jaw = new SKPath();
            // A crescent between two curves with the same ends. A quadratic curve reaches only
            // halfway to its control point, so in the middle the lower edge is at 0.87 of the side
            // (223 pixels) and the upper at 0.71 (182).
            jaw.MoveTo(s * 0.1f, s * 0.62f); jaw.QuadTo(s * 0.5f, s * 1.12f, s * 0.9f, s * 0.62f); jaw.QuadTo(s * 0.5f, s * 0.8f, s * 0.1f, s * 0.62f);
            Ink.FillPath(c, jaw, Pal.A(Pal.InkSoft, 60));
            // The fixed seed puts the flecks in the same places on each drawing, so repeated runs
            // agree and the beard in the assembled figure matches the one in the face texture.
            var rnd = new Random(7);
            // Ninety tries, not ninety flecks: points are thrown over the rectangle around the jaw
            // and those outside the crescent are dropped. Both coordinates are drawn before the
            // test, so a dropped point does not shift the random sequence.
            for (int k = 0; k < 90; k++)
            {
                float x = s * (0.1f + 0.8f * (float)rnd.NextDouble()), y = s * (0.62f + 0.26f * (float)rnd.NextDouble());
                if (jaw.Contains(x, y)) Ink.Circle(c, x, y, 2.2f, Pal.A(Pal.InkSoft, 150));
            }
        }
        if (f.Blush)
        {
            Ink.Oval(c, new SKRect(s * 0.12f, s * 0.56f, s * 0.28f, s * 0.64f), Pal.A(Pal.SkinBlush, 170));
            Ink.Oval(c, new SKRect(s * 0.72f, s * 0.56f, s * 0.88f, s * 0.64f), Pal.A(Pal.SkinBlush, 170));
        }
        if (f.Freckles)
        {
            // Three freckles on each cheek and one each side of the nose. The pairs mirror around
            // 0.5, as 0.2 does with 0.8, so a moved freckle needs its partner moved too.
            foreach (var (x, y) in new[] { (0.2f, 0.55f), (0.25f, 0.58f), (0.22f, 0.61f), (0.8f, 0.55f), (0.75f, 0.58f), (0.78f, 0.61f), (0.45f, 0.53f), (0.55f, 0.53f) })
                Ink.Circle(c, s * x, s * y, 3.2f, Pal.A(Pal.WoodLight, 200));
        }

        // side is -1 for the eye on the picture's left and 1 for the right. Multiplied into an x
        // offset it always points outwards, which lets one drawing serve both brows and both
        // lashes.
        foreach (var side in new[] { -1f, 1f })
        {
            float x = s / 2 + side * ex;
            Brow(c, f, x, ey, side);
            Eye(c, f, x, ey, side);
        }
        // Drawn after the eyes so that the rims lie over brows and lashes. The bridge runs between
        // the inner edges of the two rims of radius 34, from x = 110.8 to 145.2.
        if (f.Glasses)
        {
            foreach (var x in new[] { s / 2 - ex, s / 2 + ex })
                Ink.StrokePath(c, Circle(x, ey, 34), Pal.Ink, 6);
            Ink.LineSeg(c, s / 2 - ex + 34, ey - 4, s / 2 + ex - 34, ey - 4, Pal.Ink, 6);
        }
        if (f.Mole) Ink.Circle(c, s * 0.72f, s * 0.7f, 4.5f, Pal.InkSoft);

        using var nose = new SKPath();
        nose.MoveTo(s * 0.5f, s * 0.5f); nose.QuadTo(s * 0.45f, s * 0.6f, s * 0.53f, s * 0.61f);
        // The shade comes from the palette's skin and not from an outfit, because a face picture
        // does not know which body will wear it.
        Ink.StrokePath(c, nose, Pal.Darker(Pal.Skin, 0.35f), 6);

        if (f.Moustache)
        {
            using var stache = new SKPath();
            stache.MoveTo(s * 0.5f, s * 0.64f); stache.QuadTo(s * 0.36f, s * 0.62f, s * 0.32f, s * 0.7f); stache.QuadTo(s * 0.42f, s * 0.69f, s * 0.5f, s * 0.67f);
            stache.QuadTo(s * 0.58f, s * 0.69f, s * 0.68f, s * 0.7f); stache.QuadTo(s * 0.64f, s * 0.62f, s * 0.5f, s * 0.64f); stache.Close();
            Ink.Shape(c, stache, Pal.WoodDark, 4);
        }
        // Comes after the stubble and the moustache, so the mouth stays whole where they touch it.
        MouthShape(c, f, s);

        if (f.Sweat)
        {
            foreach (var (x, y) in new[] { (0.9f, 0.3f), (0.08f, 0.4f) })
            {
                using var drop = new SKPath();
                // A drop with its point at (x, y), bulging to both sides and closing 0.14 of the
                // side lower, about 36 pixels. The two drops sit near the picture's edges, outside
                // the eyes.
                drop.MoveTo(s * x, s * y); drop.QuadTo(s * (x + 0.08f), s * (y + 0.12f), s * x, s * (y + 0.14f)); drop.QuadTo(s * (x - 0.08f), s * (y + 0.12f), s * x, s * y);
                Ink.Shape(c, drop, Pal.Mix(Pal.BlueLight, Pal.White, 0.4f), 4);
            }
        }
    }

    private static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    private static void Brow(SKCanvas c, FaceStyle f, float x, float ey, float side)
    {
        switch (f.Eyes)
        {
            case Eyes.Scared:
                // High and slanting up to the middle: alarm.
                Ink.LineSeg(c, x + side * 26, ey - 50, x - side * 20, ey - 66, Pal.Ink, 9);
                break;
            case Eyes.Happy or Eyes.Relaxed:
            {
                using var brow = new SKPath();
                // Skia measures angles clockwise from the right, so 270 is the top of the oval.
                // Starting at 205 and sweeping 130 centres the arc there (205 + 65 = 270); the
                // arcs at 200 with 140 and at 195 with 150 keep the same balance.
                brow.AddArc(new SKRect(x - 24, ey - 50, x + 24, ey - 26), 205, 130);
                Ink.StrokePath(c, brow, Pal.Ink, 7);
                break;
            }
            // Round and Almond eyes come here, with a taller and heavier arc than the relaxed one.
            default:
            {
                using var brow = new SKPath();
                brow.AddArc(new SKRect(x - 24, ey - 52, x + 24, ey - 22), 200, 140);
                Ink.StrokePath(c, brow, Pal.Ink, 8);
                break;
            }
        }
    }

    private static void Eye(SKCanvas c, FaceStyle f, float x, float ey, float side)
    {
        switch (f.Eyes)
        {
            case Eyes.Round:
                Ink.Oval(c, new SKRect(x - 14, ey - 18, x + 14, ey + 18), Pal.Ink);
                // The highlight is offset to the left in both eyes and does not use side, so the
                // light seems to come from one direction. Almond eyes follow the same rule.
                Ink.Circle(c, x - 4, ey - 7, 5, Pal.White);
                break;
            case Eyes.Relaxed:
                // Half-closed and content: the lid line over the lower half of the eye.
                c.Save();
                // Cuts away the oval above ey - 2, leaving 18 of its 24 pixels. The clip has to be
                // restored before the lid is drawn, or the upper half of that 7 pixel line would
                // be cut off as well.
                c.ClipRect(new SKRect(x - 20, ey - 2, x + 20, ey + 20));
                Ink.Oval(c, new SKRect(x - 14, ey - 8, x + 14, ey + 16), Pal.Ink);
                c.Restore();
                Ink.LineSeg(c, x - 19, ey - 2, x + 19, ey - 2, Pal.Ink, 7);
                if (f.Female) Ink.LineSeg(c, x + side * 16, ey - 3, x + side * 26, ey - 12, Pal.Ink, 5);
                break;
            case Eyes.Happy:
            {
                using var arc = new SKPath();
                // An arch over the top of the oval, open below, which reads as an eye closed by a
                // smile. There is no pupil, so nothing else is needed inside it.
                arc.AddArc(new SKRect(x - 17, ey - 10, x + 17, ey + 18), 195, 150);
                Ink.StrokePath(c, arc, Pal.Ink, 8);
                if (f.Female) Ink.LineSeg(c, x + side * 16, ey - 2, x + side * 25, ey - 10, Pal.Ink, 5);
                break;
            }
            case Eyes.Almond:
            {
                using var white = new SKPath();
                white.MoveTo(x - 22, ey + 2); white.QuadTo(x, ey - 22, x + 22, ey + 2); white.QuadTo(x, ey + 18, x - 22, ey + 2); white.Close();
                Ink.Shape(c, white, Pal.White, 5);
                Ink.Circle(c, x, ey, 10, Pal.Mix(Pal.Teal, Pal.Ink, 0.35f));
                Ink.Circle(c, x, ey, 5, Pal.Ink);
                Ink.Circle(c, x - 3, ey - 4, 3, Pal.White);
                // Two lashes at the outer corner. They are drawn whatever the sex, unlike in the
                // other eye styles, where f.Female decides.
                Ink.LineSeg(c, x + side * 20, ey - 3, x + side * 30, ey - 12, Pal.Ink, 5);
                Ink.LineSeg(c, x + side * 12, ey - 10, x + side * 18, ey - 20, Pal.Ink, 5);
                break;
            }
            case Eyes.Scared:
                Ink.Oval(c, new SKRect(x - 22, ey - 24, x + 22, ey + 24), Pal.White, 5);
                // A small pupil, 6 in radius inside a white of 22 by 24, leaves white showing all
                // round; that gives the stare.
                Ink.Circle(c, x, ey + 2, 6, Pal.Ink);
                if (f.Female) Ink.LineSeg(c, x + side * 20, ey - 14, x + side * 30, ey - 24, Pal.Ink, 5);
                break;
        }
    }

    private static void MouthShape(SKCanvas c, FaceStyle f, float s)
    {
        switch (f.Mouth)
        {
            case Mouth.Grin:
            {
                using var mouth = new SKPath();
                // Close draws the straight upper lip from corner to corner. The teeth hang from
                // that line and stay inside: at x = 0.4 the curve is already down to about 0.735,
                // while they end at 0.72.
                mouth.MoveTo(s * 0.34f, s * 0.68f); mouth.QuadTo(s * 0.5f, s * 0.86f, s * 0.66f, s * 0.68f); mouth.Close();
                Ink.Shape(c, mouth, Pal.RedDark, 6);
                Ink.Rect(c, new SKRect(s * 0.4f, s * 0.68f, s * 0.6f, s * 0.72f), Pal.White);
                break;
            }
            case Mouth.Soft:
            {
                using var mouth = new SKPath();
                mouth.MoveTo(s * 0.38f, s * 0.71f); mouth.QuadTo(s * 0.5f, s * 0.79f, s * 0.62f, s * 0.71f);
                Ink.StrokePath(c, mouth, Pal.Ink, 7);
                break;
            }
            case Mouth.SmallOpen:
            {
                using var mouth = new SKPath();
                mouth.MoveTo(s * 0.41f, s * 0.71f); mouth.QuadTo(s * 0.5f, s * 0.82f, s * 0.59f, s * 0.71f); mouth.Close();
                Ink.Shape(c, mouth, Pal.RedDark, 5);
                break;
            }
            case Mouth.Lips:
            {
                using var lips = new SKPath();
                lips.MoveTo(s * 0.37f, s * 0.71f); lips.QuadTo(s * 0.44f, s * 0.67f, s * 0.5f, s * 0.7f); lips.QuadTo(s * 0.56f, s * 0.67f, s * 0.63f, s * 0.71f);
                lips.QuadTo(s * 0.5f, s * 0.81f, s * 0.37f, s * 0.71f); lips.Close();
                Ink.Shape(c, lips, Pal.Red, 4);
                // The line between the lips goes on after the fill, which would otherwise hide it.
                Ink.LineSeg(c, s * 0.4f, s * 0.715f, s * 0.6f, s * 0.715f, Pal.RedDark, 3);
                break;
            }
            case Mouth.Scream:
            {
                // Wide open in fright, the upper teeth showing.
                Ink.Oval(c, new SKRect(s * 0.4f, s * 0.66f, s * 0.6f, s * 0.88f), Pal.RedDark, 6);
                Ink.Rect(c, new SKRect(s * 0.44f, s * 0.675f, s * 0.56f, s * 0.71f), Pal.White);
                break;
            }
        }
    }

    // ---- body parts ------------------------------------------------------------------------------------------

    private static void DrawPart(SKCanvas c, Part part, Outfit o)
    {
        // Chosen by the part's name, and a name without a case draws nothing, leaving an empty
        // picture without an error. A new part therefore needs a case here as well as its entry in
        // Parts.
        switch (part.Name)
        {
            case "head": DrawHead(c, o); break;
            case "torso": DrawTorso(c, o); break;
            case "upper_arm": DrawUpperArm(c, o); break;
            case "lower_arm": DrawLowerArm(c, o); break;
            case "upper_leg": DrawUpperLeg(c, o); break;
            case "lower_leg": DrawLowerLeg(c, o); break;
        }
    }

    /// <summary>
    /// Works from back to front around the neck joint: long hair, neck, ears, skull, then whatever
    /// covers the top of the head. The skull hides the neck's upper end and the inner halves of the
    /// ears.
    /// </summary>
    private static void DrawHead(SKCanvas c, Outfit o)
    {
        var skinShade = Pal.Darker(o.Skin, 0.18f);
        if (o.Female)
        {
            // Long hair falls behind the head to the shoulders.
            using var back = new SKPath();
            back.MoveTo(-112, -140); back.QuadTo(-130, -10, -100, 10); back.LineTo(100, 10); back.QuadTo(130, -10, 112, -140); back.Close();
            Ink.Shape(c, back, o.Hair, L, 8);
        }
        Ink.Rect(c, new SKRect(-34, -70, 34, 12), o.Skin, L, 0, 0);
        Ink.Rect(c, new SKRect(-34, -52, 34, -30), skinShade);
        // The shade under the chin is as wide as the neck and covers part of its side outlines, so
        // they are stroked again on top.
        Ink.StrokePath(c, Ink.Poly(-34, -70, -34, 12, 34, 12, 34, -70), Pal.Ink, L);
        Ink.Oval(c, new SKRect(-118, -168, -80, -112), o.Skin, L);
        Ink.Oval(c, new SKRect(80, -168, 118, -112), o.Skin, L);
        Ink.Oval(c, new SKRect(-100, -262, 100, -34), o.Skin, L, skinShade, 8);
        if (o.Police)
        {
            // The policeman's own face (no face texture): stern brows, a big moustache.
            Ink.LineSeg(c, -60, -170, -22, -160, Pal.Ink, 9); Ink.LineSeg(c, 60, -170, 22, -160, Pal.Ink, 9);
            Ink.Circle(c, -40, -140, 9, Pal.Ink); Ink.Circle(c, 40, -140, 9, Pal.Ink);
            using var stache = new SKPath();
            stache.MoveTo(0, -98); stache.QuadTo(-40, -112, -62, -80); stache.QuadTo(-30, -88, 0, -84);
            stache.QuadTo(30, -88, 62, -80); stache.QuadTo(40, -112, 0, -98); stache.Close();
            Ink.Shape(c, stache, Pal.WoodDark, 5);
            Ink.LineSeg(c, -16, -64, 16, -64, Pal.Ink, 6);
            // Peaked cap with the badge.
            using var crown = new SKPath();
            crown.MoveTo(-104, -196); crown.QuadTo(-110, -286, 0, -294); crown.QuadTo(110, -286, 104, -196); crown.Close();
            Ink.Shape(c, crown, o.Shirt, L, 8);
            // The band covers the crown's lower edge at -196, and the visor then covers the band's
            // lower edge, so no outline of the crown shows through.
            Ink.Rect(c, new SKRect(-106, -214, 106, -188), Pal.Ink, L - 2, 6);
            using var visor = new SKPath();
            visor.MoveTo(-100, -192); visor.QuadTo(0, -160, 100, -192); visor.LineTo(100, -186); visor.QuadTo(0, -150, -100, -186); visor.Close();
            Ink.Shape(c, visor, Pal.Ink, 4);
            Ink.Shape(c, Ink.Star(0, -240, 22, 10), Pal.Gold, 5);
            // Leaves before the hair is drawn, which would otherwise lie over the cap.
            return;
        }
        if (o.Female)
        {
            // Covers the top of the skull and meets the long hair at the sides. The middle of the
            // forehead stays free from about -220 down, leaving room for the face laid on later.
            using var fringe = new SKPath();
            fringe.MoveTo(-106, -150); fringe.QuadTo(-110, -272, 0, -276); fringe.QuadTo(112, -272, 106, -150);
            fringe.QuadTo(70, -214, 10, -222); fringe.QuadTo(-40, -190, -106, -150); fringe.Close();
            Ink.Shape(c, fringe, o.Hair, L, 8);
            Ink.Circle(c, 70, -250, 22, Pal.Gold, 5);
            Ink.Circle(c, -99, -100, 7, Pal.Gold, 3); Ink.Circle(c, 99, -100, 7, Pal.Gold, 3);
        }
        else
        {
            MaleHair(c, o);
        }
    }

    /// <summary>
    /// Adds the hair or cap over the finished skull. Each shape reaches past the skull's top at
    /// -262, so that no skin or skull outline shows above it.
    /// </summary>
    private static void MaleHair(SKCanvas c, Outfit o)
    {
        switch (o.HairStyle)
        {
            case HairStyle.Short:
            {
                using var hair = new SKPath();
                hair.MoveTo(-100, -160); hair.QuadTo(-112, -262, -10, -278); hair.QuadTo(90, -300, 112, -236);
                hair.QuadTo(110, -190, 98, -160); hair.QuadTo(80, -220, 30, -214); hair.QuadTo(-50, -222, -100, -160); hair.Close();
                Ink.Shape(c, hair, o.Hair, L, 8);
                Ink.LineSeg(c, -30, -262, 40, -276, Pal.Lighter(o.Hair, 0.25f), 6);
                break;
            }
            case HairStyle.Quiff:
            {
                // Swept up and over to the right, short at the sides.
                using var hair = new SKPath();
                hair.MoveTo(-100, -150); hair.QuadTo(-110, -236, -56, -262); hair.QuadTo(-10, -300, 70, -292);
                hair.QuadTo(124, -286, 108, -232); hair.QuadTo(108, -190, 100, -150); hair.QuadTo(88, -206, 40, -212);
                hair.QuadTo(-40, -206, -100, -150); hair.Close();
                Ink.Shape(c, hair, o.Hair, L, 8);
                Ink.LineSeg(c, -40, -258, 60, -282, Pal.Lighter(o.Hair, 0.3f), 6);
                Ink.LineSeg(c, -20, -240, 70, -262, Pal.Darker(o.Hair, 0.2f), 4);
                break;
            }
            case HairStyle.Beanie:
            {
                // Sideburns under a knitted cap with a turned-up band.
                Ink.Rect(c, new SKRect(-102, -186, -86, -140), o.Hair, L - 3, 4);
                Ink.Rect(c, new SKRect(86, -186, 102, -140), o.Hair, L - 3, 4);
                using var cap = new SKPath();
                cap.MoveTo(-106, -180); cap.QuadTo(-112, -292, 0, -290); cap.QuadTo(112, -292, 106, -180); cap.Close();
                Ink.Shape(c, cap, o.Shirt, L, 8);
                // Five ribs, at x = -60, -30, 0, 30 and 60. The outer ones start lower to follow
                // the round cap (at 60 the top is -270 + 18 = -252) and spread by a tenth
                // downwards. Their ends at -206 vanish under the band, which starts at -212.
                for (float x = -60; x <= 60; x += 30) Ink.LineSeg(c, x, -270 + MathF.Abs(x) * 0.3f, x * 1.1f, -206, Pal.Darker(o.Shirt, 0.3f), 4);
                Ink.Rect(c, new SKRect(-110, -212, 110, -178), o.Accent, L - 1, 10);
                break;
            }
        }
    }

    private static void DrawTorso(SKCanvas c, Outfit o)
    {
        // Half widths around the middle line. The joints in Torso are the same for both sexes, so
        // these may vary only as far as the arms at x = 98 and the hips at 48 still overlap the
        // body.
        float shoulder = o.Female ? 92 : 110, waist = o.Female ? 70 : 86;
        using var body = new SKPath();
        body.MoveTo(-shoulder + 20, -300); body.LineTo(shoulder - 20, -300); body.QuadTo(shoulder, -296, shoulder, -260);
        body.LineTo(waist + 6, -40); body.LineTo(waist + 10, 20); body.LineTo(-waist - 10, 20); body.LineTo(-waist - 6, -40);
        body.LineTo(-shoulder, -260); body.QuadTo(-shoulder, -296, -shoulder + 20, -300); body.Close();
        var shade = Pal.Darker(o.Shirt, 0.25f);
        Ink.Shape(c, body, o.Shirt, L, shade, 12);
        if (o.Female)
        {
            // A tank top: bare shoulders and collarbone above the neckline.
            using var skin = new SKPath();
            // The upper edge retraces the body's own outline point for point, so the two outlines
            // fall together. Only the neckline is new, and it dips to -220 in the middle. A change
            // to the body's shoulders has to be repeated here.
            skin.MoveTo(-shoulder + 20, -300); skin.LineTo(shoulder - 20, -300); skin.QuadTo(shoulder, -296, shoulder, -260);
            skin.LineTo(shoulder - 30, -250); skin.QuadTo(0, -190, -shoulder + 30, -250); skin.LineTo(-shoulder, -260);
            skin.QuadTo(-shoulder, -296, -shoulder + 20, -300); skin.Close();
            Ink.Shape(c, skin, o.Skin, L);
            Ink.LineSeg(c, -56, -250, -44, -296, Pal.Darker(o.Shirt, 0.1f), 10);
            Ink.LineSeg(c, 56, -250, 44, -296, Pal.Darker(o.Shirt, 0.1f), 10);
            Ink.Shape(c, Ink.Heart(0, -150, 30), Pal.Cream, 5);
        }
        else if (o.Police)
        {
            // The front seam comes first because the collar and the tie are laid over its upper
            // part.
            Ink.LineSeg(c, 0, -290, 0, -20, Pal.Darker(o.Shirt, 0.3f), 5);
            using var collar = Ink.Poly(-44, -300, 0, -262, 44, -300, 30, -250, 0, -240, -30, -250);
            Ink.Shape(c, collar, Pal.Lighter(o.Shirt, 0.15f), 5);
            using var tie = Ink.Poly(-10, -258, 10, -258, 16, -140, 0, -120, -16, -140);
            Ink.Shape(c, tie, Pal.Ink, 4);
            Ink.Rect(c, new SKRect(-84, -220, -34, -172), Pal.Darker(o.Shirt, 0.1f), 5, 6);
            Ink.Rect(c, new SKRect(34, -220, 84, -172), Pal.Darker(o.Shirt, 0.1f), 5, 6);
            Ink.Shape(c, Ink.Star(-58, -238, 20, 9, 6), Pal.Gold, 5);
            for (float y = -200; y > -300; y -= 40) { }
            Ink.Rect(c, new SKRect(-shoulder + 6, -290, -shoulder + 46, -276), Pal.Gold, 3, 4);
            Ink.Rect(c, new SKRect(shoulder - 46, -290, shoulder - 6, -276), Pal.Gold, 3, 4);
        }
        else
        {
            MaleTop(c, o, body);
        }
        // Belt.
        Ink.Rect(c, new SKRect(-waist - 12, -18, waist + 12, 22), Pal.Mix(Pal.WoodDark, Pal.Ink, 0.3f), L - 2, 4);
        Ink.Rect(c, new SKRect(-18, -16, 18, 20), o.Police ? Pal.Gold : Pal.Steel, 4, 3);
        // Hangs from the belt down to y = 36, just inside the torso picture, which ends at 40.
        if (o.Police) Ink.Rect(c, new SKRect(waist - 36, -12, waist + 4, 36), Pal.Ink, 4, 6);
    }

    /// <summary>
    /// Dresses the plain torso that DrawTorso has already filled. The body path is only borrowed,
    /// for clipping and for the outline; DrawTorso disposes it.
    /// </summary>
    private static void MaleTop(SKCanvas c, Outfit o, SKPath body)
    {
        switch (o.Top)
        {
            case Top.StripedTee:
            {
                // Broad stripes across the tee, inside its outline.
                c.Save();
                c.ClipPath(body, SKClipOperation.Intersect, true);
                // Stripes of 24 with gaps of 32, at -262, -206, -150, -94 and -38. They are wider
                // than the body on purpose, since the clip shapes their ends, and the last one
                // runs under the belt.
                for (float y = -262; y < 0; y += 56) Ink.Rect(c, new SKRect(-130, y, 130, y + 24), o.Accent);
                c.Restore();
                // The stripes have covered the inner half of the outline, so it is stroked once
                // more, after the clip is lifted so that its outer half is drawn too.
                Ink.StrokePath(c, body, Pal.Ink, L);
                Neckline(c, o);
                break;
            }
            case Top.Shirt:
            {
                // An open collar over the neck, the button placket and a breast pocket.
                using (var neck = Ink.Poly(-34, -300, 34, -300, 0, -236)) Ink.Shape(c, neck, o.Skin, L - 2);
                var collar = Pal.Lighter(o.Shirt, 0.15f);
                using (var left = Ink.Poly(-46, -302, -4, -240, -58, -250)) Ink.Shape(c, left, collar, 5);
                using (var right = Ink.Poly(46, -302, 4, -240, 58, -250)) Ink.Shape(c, right, collar, 5);
                Ink.LineSeg(c, 0, -236, 0, -24, Pal.Darker(o.Shirt, 0.3f), 5);
                // Four buttons at -200, -152, -104 and -56, set 12 to the right of the seam. A
                // fifth at -8 would land on the belt.
                for (int k = 0; k < 4; k++) Ink.Circle(c, 12, -200 + k * 48, 6, Pal.Cream, 3);
                Ink.Rect(c, new SKRect(-82, -214, -36, -170), Pal.Darker(o.Shirt, 0.12f), 5, 4);
                break;
            }
            default:
                Neckline(c, o);
                Ink.Shape(c, Ink.Star(0, -170, 40, 17), Pal.Gold, 5, 5);
                break;
        }
    }

    private static void Neckline(SKCanvas c, Outfit o)
    {
        using var neck = new SKPath();
        // The flat edge lies on the torso's top at -300 and the curve sinks to -275. It has to
        // follow the stripes, or they would run across the skin.
        neck.MoveTo(-40, -300); neck.QuadTo(0, -250, 40, -300); neck.Close();
        Ink.Shape(c, neck, o.Skin, L - 2);
    }

    // Knees and elbows are round: a lower limb's upper end is a half disc around its joint, as wide as the upper
    // limb there, and the upper limb, drawn over it, ends square at the joint without an outline across. However
    // far the joint bends, the two outlines meet in one curve and no corner of either shows.
    private const float ElbowHalfWidth = 24, SleeveElbowHalfWidth = 27, KneeHalfWidth = 38;

    /// <summary>An upper limb's outline: down both sides to the joint at <paramref name="bottom"/>, open across it.</summary>
    private static SKPath OpenSides(float topL, float topR, float top, float botL, float botR, float bottom)
    {
        // Starts and ends at the joint and is left unclosed, so a stroke draws no line there,
        // while a fill still closes it by itself. The upper corners take 20 pixels each, so the
        // top must be at least 40 wide.
        var p = new SKPath();
        p.MoveTo(botL, bottom); p.LineTo(topL, top + 20); p.QuadTo(topL, top, topL + 20, top);
        p.LineTo(topR - 20, top); p.QuadTo(topR, top, topR, top + 20); p.LineTo(botR, bottom);
        return p;
    }

    /// <summary>A lower limb: a half disc of the joint's width around its pivot, narrowing to its lower end.</summary>
    private static SKPath RoundTopped(float halfWidth, float bottomHalfWidth, float bottom)
    {
        var p = new SKPath();
        p.MoveTo(-halfWidth, 0);
        // Half a turn clockwise from the left end, over the top, to the right end. The circle's
        // centre is the pivot, so turning the limb leaves the disc in place. Passing false
        // continues the outline instead of starting a new one.
        p.ArcTo(new SKRect(-halfWidth, -halfWidth, halfWidth, halfWidth), 180, 180, false);
        p.LineTo(bottomHalfWidth, bottom); p.LineTo(-bottomHalfWidth, bottom); p.Close();
        return p;
    }

    private static void DrawUpperArm(SKCanvas c, Outfit o)
    {
        bool sleeveLong = o.Police;
        var fill = sleeveLong ? o.Shirt : o.Skin;
        // w is the half width at the elbow and has to be the one DrawLowerArm uses for the same
        // outfit, 27 for a sleeve and 24 for bare skin, or the outlines would step at the joint.
        // The shoulder is 2 wider on each side.
        float joint = UpperArm.Joints[0].At.Y, w = sleeveLong ? SleeveElbowHalfWidth : ElbowHalfWidth, top = w + 2;
        using (var body = Ink.Poly(-top, -10, top, -10, w, joint, -w, joint))
        {
            Ink.FillPath(c, body, fill);
            using var sides = OpenSides(-top, top, -20, -w, w, joint);
            Ink.FillPath(c, sides, fill);
            Ink.StrokePath(c, sides, Pal.Ink, L);
        }
        // A short sleeve over the bare arm, down to y = 70 of the 150 to the elbow. The
        // policeman's long sleeve is the arm's own fill, and the woman's arms stay bare to match
        // her tank top.
        if (!sleeveLong && !o.Female)
        {
            using var s = new SKPath();
            s.AddRoundRect(new SKRect(-34, -30, 34, 70), 26, 26);
            Ink.Shape(c, s, o.Shirt, L, 8);
            Ink.LineSeg(c, -30, 56, 30, 56, Pal.Darker(o.Shirt, 0.3f), 4);
        }
    }

    private static void DrawLowerArm(SKCanvas c, Outfit o)
    {
        using var arm = RoundTopped(ElbowHalfWidth, 19, 160);
        Ink.Shape(c, arm, o.Skin, L, 6);
        if (o.Police)
        {
            // The sleeve is laid over the bare arm and is wider all the way (27 against 24 at the
            // elbow, 23 at the cuff), so the skin beneath does not show beside it. The hand then
            // covers the cuff's lower edge.
            using var s = RoundTopped(SleeveElbowHalfWidth, 23, 150);
            Ink.Shape(c, s, o.Shirt, L, 6);
            Ink.Rect(c, new SKRect(-24, 136, 24, 154), Pal.Darker(o.Shirt, 0.2f), 4);
        }
        // Mitten hand with a thumb.
        using var thumb = new SKPath();
        // The thumb goes before the palm, which hides its root. It sits on the +x side, so it
        // points away from the body on the right arm and, mirrored, on the left one too.
        thumb.AddOval(new SKRect(10, 150, 36, 196));
        Ink.Shape(c, thumb, o.Skin, L - 1);
        Ink.Oval(c, new SKRect(-27, 150, 27, 214), o.Skin, L, Pal.Darker(o.Skin, 0.15f), 5);
        Ink.LineSeg(c, -8, 196, -8, 210, Pal.Darker(o.Skin, 0.35f), 3.5f);
        Ink.LineSeg(c, 6, 196, 6, 210, Pal.Darker(o.Skin, 0.35f), 3.5f);
    }

    private static void DrawUpperLeg(SKCanvas c, Outfit o)
    {
        float joint = UpperLeg.Joints[0].At.Y, w = KneeHalfWidth;
        using var leg = Ink.Poly(-44, -24, 44, -24, w, joint, -w, joint);
        Ink.FillPath(c, leg, o.Trousers);
        // Only the open sides are stroked; outlining the filled shape itself would leave a line
        // across the knee.
        using (var sides = OpenSides(-44, 44, -24, -w, w, joint)) Ink.StrokePath(c, sides, Pal.Ink, L);
        if (o.Police) Ink.LineSeg(c, 36, -10, 33, joint, Pal.Gold, 6);
        else Ink.LineSeg(c, -30, 20, -22, 60, Pal.Lighter(o.Trousers, 0.25f), 5);
    }

    private static void DrawLowerLeg(SKCanvas c, Outfit o)
    {
        using var leg = RoundTopped(KneeHalfWidth, 34, 200);
        Ink.Shape(c, leg, o.Trousers, L, Pal.Darker(o.Trousers, 0.25f), 8);
        // Continues the stripe of the upper leg, which ends at x = 33. It starts 16 above the
        // knee, under the upper leg, so the two pieces still overlap when the knee bends a little.
        if (o.Police) Ink.LineSeg(c, 32, -16, 30, 196, Pal.Gold, 6);
        // Shoe pointing a little forward.
        using var shoe = new SKPath();
        // The shoe begins at 196, above the trouser end at 200, and covers its outline. The toe is
        // on the +x side, so in the assembled figure both feet turn outwards.
        shoe.MoveTo(-40, 196); shoe.LineTo(30, 196); shoe.QuadTo(68, 200, 68, 226); shoe.LineTo(68, 236); shoe.LineTo(-40, 236); shoe.Close();
        Ink.Shape(c, shoe, o.Shoes, L, 6);
        Ink.Rect(c, new SKRect(-40, 228, 68, 238), Pal.Cream, 4, 3);
    }

    // ---- assembly and rig ----------------------------------------------------------------------------------

    public const int FullWidth = 520, FullHeight = 1020;
    /// <summary>
    /// The torso's pivot on the full picture, from which all other positions are added up. The
    /// height leaves room for the legs: 590 + 190 to the knee + 238 to the sole = 1018 of 1020.
    /// </summary>
    private static readonly SKPoint FullPelvis = new(260, 590);

    /// <summary>Standing pose: every part at its joint, arms hanging slightly out; drawn back to front.</summary>
    private static void Assemble(SKCanvas c, Outfit o)
    {
        // Canvas steps apply to the drawing in reverse: it is mirrored about its own joint, then
        // turned, then moved. The angle therefore means the same for both sides, and Restore keeps
        // one part's placement from leaking into the next.
        void Draw(Part p, SKPoint at, float angle, bool mirror = false)
        {
            c.Save();
            c.Translate(at.X, at.Y);
            c.RotateDegrees(angle);
            if (mirror) c.Scale(-1, 1);
            DrawPart(c, p, o);
            c.Restore();
        }
        // First throws when the part has no joint of that name, so a renamed joint stops the run
        // instead of misplacing a limb.
        SKPoint J(Part p, string child) => p.Joints.First(j => j.Child == child).At;
        SKPoint Add(SKPoint a, SKPoint b) => new(a.X + b.X, a.Y + b.Y);
        SKPoint Rot(SKPoint v, float deg)
        {
            // Must turn the same way as RotateDegrees, clockwise for positive angles as y points
            // down; otherwise the forearm would come off the elbow.
            float r = deg * MathF.PI / 180;
            return new(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
        }

        foreach (var (side, sign) in new[] { ("left", -1f), ("right", 1f) })
        {
            var hip = Add(FullPelvis, J(Torso, "upper_leg_" + side));
            // The lower leg goes first so that the upper leg covers the top of its half disc; the
            // arms below do the same. Legs come before the torso, whose belt hides the hips.
            Draw(LowerLeg, Add(hip, J(UpperLeg, "lower_leg")), 0, sign < 0);
            Draw(UpperLeg, hip, 0, sign < 0);
        }
        Draw(Torso, FullPelvis, 0);
        foreach (var (side, sign) in new[] { ("left", -1f), ("right", 1f) })
        {
            var shoulder = Add(FullPelvis, J(Torso, "upper_arm_" + side));
            // Gives 8 degrees on the left and -8 on the right, both outwards. For the left arm the
            // shoulder is at (162, 322) and the elbow offset (0, 150) turns into (-20.9, 148.5),
            // so the elbow lands at (141.1, 470.5).
            float a = 8 * -sign;
            // The forearm turns by half the angle, 4 degrees, so it hangs straighter than the
            // upper arm. Its place still depends on the full angle, because the elbow moves with
            // the upper arm.
            Draw(LowerArm, Add(shoulder, Rot(J(UpperArm, "lower_arm"), a)), a * 0.5f, sign < 0);
            Draw(UpperArm, shoulder, a, sign < 0);
        }
        var neck = Add(FullPelvis, J(Torso, "head"));
        Draw(Head, neck, 0);
        if (!o.Police)
        {
            // Without a named face the first one of the same sex is taken, so the order of Faces
            // decides it: "client_face_texture" for Male and "client_face_red_texture" for Female.
            // A name missing from Faces makes First throw.
            using var face = SKImage.FromEncodedData(Picture.Render(FaceSize, FaceSize, fc => Face(fc, Faces.First(f => o.Face == null ? f.Female == o.Female : f.Name == o.Face))));
            var r = FaceRect;
            // The 256 pixel face is shrunk to the 184 of FaceRect, so its lines thin out as well:
            // a brow 8 wide becomes 5.75. It goes on last, over the hair, at (168, 62) to (352,
            // 246).
            c.DrawImage(face, new SKRect(neck.X + r.Left, neck.Y + r.Top, neck.X + r.Right, neck.Y + r.Bottom), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine; a decimal comma would split
    /// one number into two in a JSON array. At most two decimals are written, and whole numbers get
    /// none.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The rig as JSON: each part's picture, its pivot in picture pixels and where its children join.</summary>
    private static string RigJson()
    {
        // The JSON is put together by hand and nothing is escaped, so folder, face and part names
        // must not contain quotes or backslashes.
        var sb = new StringBuilder();
        sb.Append("{\n  \"units\": \"pixels of each part's picture, origin top-left, y down\",\n");
        sb.Append("  \"bodies\": [").Append(string.Join(", ", Outfits.Select(o => $"\"Gfx/Client/{o.Folder}/\""))).Append("],\n");
        // Written out by hand and not read by Assemble, so a change to the order of drawing there
        // has to be repeated here.
        sb.Append("  \"drawOrder\": [\"lower_leg\", \"upper_leg\", \"torso\", \"lower_arm\", \"upper_arm\", \"head\", \"face\"],\n");
        sb.Append("  \"mirrorForLeftSide\": true,\n");
        // Moves FaceRect from the head's pivot to the head picture's corner and writes left, top,
        // width and height: -92 + 130 = 38, -228 + 300 = 72, then 184 and 184.
        sb.Append($"  \"face\": {{ \"textures\": [{string.Join(", ", Faces.Select(f => $"\"Gfx/Client/{f.Name}\""))}], \"onHead\": [{F(FaceRect.Left - Head.Bounds.Left)}, {F(FaceRect.Top - Head.Bounds.Top)}, {F(FaceRect.Width)}, {F(FaceRect.Height)}] }},\n");
        sb.Append("  \"parts\": {\n");
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            sb.Append($"    \"{p.Name}\": {{ \"size\": [{p.Width}, {p.Height}], \"pivot\": [{F(p.PivotInPicture.X)}, {F(p.PivotInPicture.Y)}], \"joints\": {{");
            // Joints are stored relative to the pivot, and adding the pivot turns them into
            // picture pixels: the torso's "head" joint (0, -300) becomes (125, 20). A part without
            // joints gets an empty object.
            sb.Append(string.Join(", ", p.Joints.Select(j => $"\"{j.Child}\": [{F(j.At.X + p.PivotInPicture.X)}, {F(j.At.Y + p.PivotInPicture.Y)}]")));
            // The comma is left out after the last part, since strict JSON does not allow a
            // trailing one.
            sb.Append("} }").Append(i < Parts.Length - 1 ? ",\n" : "\n");
        }
        sb.Append("  },\n");
        // The feet are the pelvis plus the knee's offset of 190 and the sole's lower edge at 238,
        // giving (260, 1018). Both numbers repeat values from UpperLeg and DrawLowerLeg and must
        // change along with them.
        sb.Append($"  \"full\": {{ \"size\": [{FullWidth}, {FullHeight}], \"feet\": [{F(FullPelvis.X)}, {F(FullPelvis.Y + 190 + 238)}] }}\n}}\n");
        return sb.ToString();
    }
}
