using System.Text.Json;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Play;

/// <summary>
/// A jointed person of the client scene (client or policeman) built from the body parts of "Gfx/Client/" and their
/// rig: torso at the hips, head on the neck, two-piece arms and legs, the left side mirrored. Each frame it poses the
/// joints for the state its animator is in (idle breathing, waving, cheering, running), easing
/// from the old pose to the new one so that state changes blend.
/// </summary>
public sealed class ClientFigure : Component
{
    /// <summary>Picture pixels per world unit: a standing figure is about 4.4 units tall.</summary>
    public const float PIXELS_PER_UNIT = 230f;
    public const string RIG_PATH = "Gfx/Client/client_rig.json";

    internal sealed record PartRig(float W, float H, float PivotX, float PivotY, Dictionary<string, (float X, float Y)> Joints);

    /// <summary>The face a fleeing client wears, one per body: "Gfx/Client/client_face_scared_male" and "_female".</summary>
    public const string SCARED_FACE_PREFIX = "client_face_scared_";

    Transform torso = null!, head = null!;
    readonly Transform[] upperArm = new Transform[2], lowerArm = new Transform[2], upperLeg = new Transform[2], lowerLeg = new Transform[2];
    readonly Vector2[] hips = new Vector2[2];
    Sprite? calmFace;
    bool scared;
    float pelvisY;
    Animator? animator;
    Pose pose = new() { hipSpread = 1f };
    float clock;
    Vector3 lastPosition;

    /// <summary>The policeman has no animator of his own: he runs while he moves.</summary>
    public bool runWhileMoving;

    public SpriteRenderer? Face { get; private set; }

    /// <summary>The body folder the parts show (one of <see cref="Bodies"/>).</summary>
    public string Body { get; private set; } = "";

    readonly List<(SpriteRenderer Renderer, string Picture)> parts = new();
    Dictionary<string, PartRig> rig = new();

    struct Pose
    {
        public float bob, lean, headTilt;
        /// <summary>How far apart the hips stand: 1 facing the camera, less as the body turns to run sideways.</summary>
        public float hipSpread;
        public float armUpperR, armLowerR, armUpperL, armLowerL;
        public float legUpperR, legLowerR, legUpperL, legLowerL;

        public static Pose Lerp(Pose a, Pose b, float t)
        {
            float L(float x, float y) => x + (y - x) * t;
            return new Pose
            {
                bob = L(a.bob, b.bob), lean = L(a.lean, b.lean), headTilt = L(a.headTilt, b.headTilt), hipSpread = L(a.hipSpread, b.hipSpread),
                armUpperR = L(a.armUpperR, b.armUpperR), armLowerR = L(a.armLowerR, b.armLowerR),
                armUpperL = L(a.armUpperL, b.armUpperL), armLowerL = L(a.armLowerL, b.armLowerL),
                legUpperR = L(a.legUpperR, b.legUpperR), legLowerR = L(a.legLowerR, b.legLowerR),
                legUpperL = L(a.legUpperL, b.legUpperL), legLowerL = L(a.legLowerL, b.legLowerL),
            };
        }
    }

    /// <summary>The body folders, and the part pictures each holds that <see cref="Build"/> dresses the figure in.</summary>
    internal static readonly string[] Bodies = ["Male", "Male_2", "Male_3", "Female", "Police"];

    internal static readonly string[] PartPictures = ["torso", "head", "upper_arm", "lower_arm", "upper_leg", "lower_leg"];

    /// <summary>Builds the figure of one body folder (one of <see cref="Bodies"/>) under the given object.</summary>
    public static ClientFigure Build(GameObject root, string body, int sortingOrder, bool withFace)
    {
        var figure = root.AddComponent<ClientFigure>();
        var rig = LoadRig();
        figure.rig = rig;
        float U(float px) => px / PIXELS_PER_UNIT;

        Transform Part(string name, string picture, Transform parent, Vector2 at, int order, bool mirrored)
        {
            var go = new GameObject(name, parent);
            go.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.SortingOrder = sortingOrder + order;
            // The left limbs are the right ones mirrored about their joints; their angles are mirrored in the pose.
            renderer.FlipX = mirrored;
            figure.parts.Add((renderer, picture));
            return go.Transform;
        }

        Vector2 Joint(string part, string joint)
        {
            var r = rig[part];
            var j = r.Joints[joint];
            return new Vector2(U(j.X - r.PivotX), U(r.PivotY - j.Y));
        }

        var shinRig = rig["lower_leg"];
        var knee = Joint("upper_leg", "lower_leg");
        // Hips stand as high above the soles as thigh and shin reach, less the shoe's last few pixels.
        figure.pelvisY = -knee.Y + U(shinRig.H - shinRig.PivotY) - U(12f);

        var t = Part("torso", "torso", root.Transform, new Vector2(0, figure.pelvisY), 2, false);
        figure.torso = t;
        figure.head = Part("head", "head", t, Joint("torso", "head"), 5, false);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 1;
            string s = left ? "left" : "right";
            var arm = Part("upper_arm_" + s, "upper_arm", t, Joint("torso", "upper_arm_" + s), 4, left);
            figure.upperArm[side] = arm;
            figure.lowerArm[side] = Part("lower_arm_" + s, "lower_arm", arm, Joint("upper_arm", "lower_arm"), 3, left);
            var leg = Part("upper_leg_" + s, "upper_leg", t, Joint("torso", "upper_leg_" + s), 1, left);
            figure.upperLeg[side] = leg;
            figure.hips[side] = Joint("torso", "upper_leg_" + s);
            figure.lowerLeg[side] = Part("lower_leg_" + s, "lower_leg", leg, knee, 0, left);
        }

        figure.Dress(body);
        if (withFace)
        {
            var face = new GameObject("face", figure.head);
            face.Transform.LocalPosition = new Vector3(0, U(136f), 0);
            figure.Face = face.AddComponent<SpriteRenderer>();
            figure.Face.SortingOrder = sortingOrder + 6;
        }
        return figure;
    }

    /// <summary>Shows the parts of one body folder; the joints stay as they are.</summary>
    public void Dress(string body)
    {
        Body = body;
        string folder = ClientManager.ClientTexturesPath + body + "/";
        foreach (var (renderer, picture) in parts)
        {
            var texture = Resources.Load<Texture2D>(folder + picture);
            var r = rig[picture];
            renderer.Sprite = texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height),
                new Vector2(r.PivotX / r.W, 1f - r.PivotY / r.H), PIXELS_PER_UNIT);
        }
    }

    /// <summary>Puts a face picture on the head, sized to the head's face area (184 of the figure's pixels).</summary>
    public static void ShowFace(SpriteRenderer renderer, Texture2D face) =>
        renderer.Sprite = Sprite.Create(face, PIXELS_PER_UNIT * face.Width / 184f);

    /// <summary>Whether the figure is turned to the left of the screen (mirrored).</summary>
    public bool FacingLeft { get; private set; }

    /// <summary>
    /// Turns the figure to run off to the left of the screen. The mirror is made part by part (pictures flipped,
    /// joints and angles mirrored), since a negative scale would turn the pictures' backs to the camera.
    /// </summary>
    public static void FaceLeft(GameObject figure)
    {
        if (figure.GetComponent<ClientFigure>() is not { } f || f.FacingLeft) return;
        f.FacingLeft = true;
        foreach (var (renderer, _) in f.parts)
        {
            renderer.FlipX = !renderer.FlipX;
            var p = renderer.Transform.LocalPosition;
            renderer.Transform.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
        if (f.Face != null) f.Face.FlipX = !f.Face.FlipX;
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        lastPosition = Transform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        string state = ClientManager.IDLE_STATE;
        float stateTime = clock;
        if (animator != null && animator.LayerCount > ClientManager.REACTION_LAYER)
        {
            var info = animator.GetCurrentAnimatorStateInfo(ClientManager.REACTION_LAYER);
            state = info.Name;
            stateTime = info.NormalizedTime * info.Length;
        }
        if (runWhileMoving)
        {
            var p = Transform.LocalPosition;
            bool moving = (p - lastPosition).Magnitude > 0.0001f;
            lastPosition = p;
            state = moving ? "Run" : ClientManager.IDLE_STATE;
            stateTime = clock;
        }

        ShowScared(state == ClientManager.RUN);
        var target = Target(state, stateTime, clock);
        // Eases towards the state's pose: about a tenth of a second to blend.
        pose = Pose.Lerp(pose, target, 1f - MathF.Exp(-dt * 18f));
        Apply(pose);
    }

    /// <summary>A client running away looks frightened; the calm face comes back when the run ends.</summary>
    void ShowScared(bool running)
    {
        if (Face == null || running == scared) return;
        if (running)
        {
            var texture = Resources.Load<Texture2D>(ClientManager.ClientTexturesPath + SCARED_FACE_PREFIX + Body.ToLowerInvariant());
            if (texture == null) return;
            calmFace = Face.Sprite;
            ShowFace(Face, texture);
        }
        else
        {
            Face.Sprite = calmFace;
        }
        scared = running;
    }

    /// <summary>
    /// The pose of a state. Angles are degrees counter-clockwise; the left limbs' angles are mirrored, so equal values
    /// on both sides raise both arms alike, and a stride (one leg forward, one back) also has equal values.
    /// </summary>
    static Pose Target(string state, float t, float clock)
    {
        const float Tau = MathF.PI * 2f;
        var p = new Pose { armUpperR = 6, armUpperL = 6, armLowerR = -4, armLowerL = -4, hipSpread = 1f };
        p.bob = 0.012f * MathF.Sin(clock * Tau * 0.4f);
        switch (state)
        {
            case "Wave":
                p.armUpperR = 150f;
                p.armLowerR = 15f + 28f * MathF.Sin(t * Tau * 2f);
                p.headTilt = -6f;
                break;
            case "Win":
                float jump = MathF.Abs(MathF.Sin(t * Tau * 1.1f));
                p.bob = 0.28f * jump;
                p.armUpperR = p.armUpperL = 155f + 10f * jump;
                p.armLowerR = p.armLowerL = 10f;
                p.legUpperR = p.legUpperL = 8f * jump;
                p.legLowerR = p.legLowerL = -10f * jump;
                break;
            case "Run":
            {
                // A run cycle seen from the side, towards the right (the figure is mirrored to flee left): the hips
                // turn in so the legs stride from one point, each knee folds as its leg swings back, the arms pump
                // against the legs with bent elbows, the body leans into the run and bobs twice a stride.
                float phase = t * Tau * 2.4f;
                float s = MathF.Sin(phase);
                p.hipSpread = 0.2f;
                p.bob = 0.05f + 0.07f * MathF.Abs(MathF.Cos(phase));
                p.lean = -12f;
                p.headTilt = 6f;
                p.legUpperR = p.legUpperL = 38f * s;
                p.legLowerR = -(12f + 70f * MathF.Max(0f, -s));
                p.legLowerL = 12f + 70f * MathF.Max(0f, s);
                p.armUpperR = p.armUpperL = 8f - 40f * s;
                p.armLowerR = 75f;
                p.armLowerL = -75f;
                break;
            }
        }
        return p;
    }

    void Apply(Pose p)
    {
        if (FacingLeft) p = Mirror(p);
        torso.LocalPosition = new Vector3(0, pelvisY + p.bob, 0);
        torso.LocalRotation = p.lean;
        for (int side = 0; side < 2; side++)
        {
            var hip = hips[side];
            upperLeg[side].LocalPosition = new Vector3((FacingLeft ? -hip.X : hip.X) * p.hipSpread, hip.Y, 0);
        }
        head.LocalRotation = p.headTilt;
        upperArm[0].LocalRotation = p.armUpperR;
        lowerArm[0].LocalRotation = p.armLowerR;
        upperArm[1].LocalRotation = -p.armUpperL;
        lowerArm[1].LocalRotation = -p.armLowerL;
        upperLeg[0].LocalRotation = p.legUpperR;
        lowerLeg[0].LocalRotation = p.legLowerR;
        upperLeg[1].LocalRotation = -p.legUpperL;
        lowerLeg[1].LocalRotation = -p.legLowerL;
    }

    static Pose Mirror(Pose p) => new()
    {
        bob = p.bob, lean = -p.lean, headTilt = -p.headTilt, hipSpread = p.hipSpread,
        armUpperR = -p.armUpperR, armLowerR = -p.armLowerR, armUpperL = -p.armUpperL, armLowerL = -p.armLowerL,
        legUpperR = -p.legUpperR, legLowerR = -p.legLowerR, legUpperL = -p.legUpperL, legLowerL = -p.legLowerL,
    };

    internal static Dictionary<string, PartRig> LoadRig()
    {
        var parts = new Dictionary<string, PartRig>();
        var text = Resources.LoadText(RIG_PATH);
        if (text != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                foreach (var part in doc.RootElement.GetProperty("parts").EnumerateObject())
                {
                    var size = part.Value.GetProperty("size");
                    var pivot = part.Value.GetProperty("pivot");
                    var joints = new Dictionary<string, (float, float)>();
                    foreach (var j in part.Value.GetProperty("joints").EnumerateObject())
                        joints[j.Name] = (j.Value[0].GetSingle(), j.Value[1].GetSingle());
                    parts[part.Name] = new PartRig(size[0].GetSingle(), size[1].GetSingle(), pivot[0].GetSingle(), pivot[1].GetSingle(), joints);
                }
                return parts;
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                AppLog.Warning("client rig unreadable, using the built-in one: " + e.Message);
            }
        }
        return BuiltInRig();
    }

    /// <summary>The rig the figure pictures are drawn to, for a package without the rig file.</summary>
    static Dictionary<string, PartRig> BuiltInRig() => new()
    {
        ["head"] = new(260, 320, 130, 300, new()),
        ["torso"] = new(250, 360, 125, 320, new()
        {
            ["head"] = (125, 20), ["upper_arm_left"] = (27, 52), ["upper_arm_right"] = (223, 52),
            ["upper_leg_left"] = (77, 320), ["upper_leg_right"] = (173, 320),
        }),
        ["upper_arm"] = new(80, 208, 40, 36, new() { ["lower_arm"] = (40, 186) }),
        ["lower_arm"] = new(80, 250, 40, 30, new()),
        ["upper_leg"] = new(104, 240, 52, 30, new() { ["lower_leg"] = (52, 220) }),
        ["lower_leg"] = new(124, 280, 50, 30, new()),
    };
}
