/*
 * Checks three engine areas on a headless host: point queries against 2D colliders, the layered
 * animator, and text lookup by language. xUnit makes a new instance of a test class for each test,
 * so each test gets its own HeadlessHost and disposes it at the end. Much of the engine is reached
 * through static members such as Physics2D and Localization, which take no host, so the shared
 * collection keeps the classes from running side by side. Only the animator tests run frames; the
 * others expect a change to show at once.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Point_query_finds_box_circle_and_polygon_through_their_transforms_and_respects_the_mask()
    {
        var parent = new GameObject("canvas");
        parent.Transform.Position = new Vector3(100, 0, 0);
        // The scale doubles the box's 10 by 4, so it covers x from 90 to 110 and y from -4 to 4.
        // The hit at (109, 3.9) needs both the parent's place and its scale.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var boxGo = new GameObject("box", parent.Transform) { Layer = 8 };
        var box = boxGo.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10, 4);
        var circleGo = new GameObject("circle") { Layer = 9 };
        circleGo.Transform.Position = new Vector3(-50, 0, 0);
        var circle = circleGo.AddComponent<CircleCollider2D>();
        circle.Radius = 5;
        var polyGo = new GameObject("tri") { Layer = 8 };
        polyGo.Transform.Position = new Vector3(0, 100, 0);
        polyGo.Transform.Rotation = 90;
        var poly = polyGo.AddComponent<PolygonCollider2D>();
        poly.Points = [new(0, 0), new(10, 0), new(0, 10)];

        int layer8 = 1 << 8, layer9 = 1 << 9;
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(109, 3.9f), layer8));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(111, 0), layer8));
        // The point is the box's centre, but the box is on layer 8, so the mask alone rules it
        // out.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(100, 0), layer9));
        // The offset (4, 3) is exactly 5 long, so a point on the rim counts as inside; (4, 4) is
        // about 5.66 long and misses.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(-46, 3), layer9));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-46, 4), layer9));
        // Rotated a quarter turn, the triangle covers x from -10 to 0 above its corner.
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(-2, 105), layer8));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 105), layer8));

        // No frame runs before the queries below, so deactivating, disabling and destroying must
        // each hide the box at once. The first two are undone before the next step, which leaves
        // one cause for each null.
        boxGo.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(109, 3), layer8));
        boxGo.SetActive(true);
        box.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(109, 3), LayerMask.Everything));
        box.Enabled = true;
        EngineObject.Destroy(boxGo);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(109, 3), LayerMask.Everything));
    }

    [Fact]
    public void Layer_names_build_masks()
    {
        LayerMask.SetLayerName(8, "Drawable");
        Assert.Equal(8, LayerMask.NameToLayer("Drawable"));
        // A name that has no layer adds no bit and does not fail; UI is layer 5 without being
        // named here.
        Assert.Equal((1 << 8) | (1 << 5), LayerMask.GetMask("Drawable", "UI", "nothing"));
    }
}

[Collection("engine")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// With 0.1 s a frame, a 0.2 s blend takes two frames and the 1 s wave ten.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameStep = 0.1 });

    public void Dispose() => host.Dispose();

    private sealed class ExitRecorder : StateMachineBehaviour
    {
        public int Exits;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Exits++;
    }

    /// <summary>
    /// Layer 0 loops Idle. Layer 1 starts in Empty, blends to Wave when the bool is set, and comes
    /// back by itself.
    /// </summary>
    private static (Animator animator, ExitRecorder waveExit) Client()
    {
        var c = new AnimatorController().AddBool("Wave").AddBool("Win");
        AnimatorLayer body = c.AddLayer("Base");
        body.AddState("Idle", 1f, loop: true);
        AnimatorLayer gestures = c.AddLayer("Gestures");
        AnimatorState empty = gestures.AddState("Empty", 0f);
        AnimatorState wave = gestures.AddState("Wave", 1f);
        var rec = new ExitRecorder();
        wave.AddBehaviour(rec);
        empty.AddTransition(wave).When("Wave").Over(0.2f);
        // No condition is set here, so the end of the wave starts the way back whatever the bool
        // says.
        wave.AddTransition(empty).AfterExitTime().Over(0.2f);
        var go = new GameObject("client");
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return (a, rec);
    }

    /// <summary>
    /// While a blend runs, the current name is still that of the state being left, so the name
    /// alone would call a starting wave idle.
    /// </summary>
    private static bool IsIdle(Animator a) => a.GetCurrentStateName(1) == "Empty" && !a.IsInTransition(1);

    [Fact]
    public void The_idle_query_follows_a_gesture_through_its_transitions_and_the_exit_callback()
    {
        (Animator a, ExitRecorder rec) = Client();
        host.RunFrame();
        Assert.True(IsIdle(a));
        a.SetBool("Wave", true);
        host.RunFrame();
        Assert.True(a.IsInTransition(1));
        Assert.Equal("Empty", a.GetCurrentStateName(1));
        Assert.False(IsIdle(a));
        host.RunFrames(2);
        Assert.Equal("Wave", a.GetCurrentStateName(1));
        // Cleared while the wave plays, so that Empty's condition does not hold again once the
        // layer is back there.
        a.SetBool("Wave", false);
        // The wave plays its one second (0.2 s of it already in the blend), then blends back for 0.2 s.
        Assert.True(host.RunUntil(() => a.IsInTransition(1), 20));
        // The blend into the wave starts in frame 2, and ten frames of wave end near frame 12; the
        // range leaves room for how the steps fall.
        Assert.InRange(host.FrameCount, 10, 12);
        // The exit is reported when the blend out finishes, not when it starts: none here, one
        // after two more frames.
        Assert.Equal(0, rec.Exits);
        Assert.False(IsIdle(a));
        host.RunFrames(2);
        Assert.True(IsIdle(a));
        Assert.Equal(1, rec.Exits);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
    }

    [Fact]
    public void Disabled_it_is_frozen_and_reactivating_its_object_restarts_from_the_entry_state()
    {
        (Animator a, ExitRecorder rec) = Client();
        host.RunFrame();
        a.SetBool("Wave", true);
        host.RunFrames(4);
        Assert.Equal("Wave", a.GetCurrentStateName(1));
        a.Enabled = false;
        // Thirty frames are 3 s, far more than the wave and its way back need, so still being in
        // Wave means no time passed for it.
        host.RunFrames(30);
        a.Enabled = true;
        Assert.Equal("Wave", a.GetCurrentStateName(1));
        Assert.True(a.GetBool("Wave"));

        // Unlike disabling, this also resets the bool, without a frame being run. The interrupted
        // wave gets no OnStateExit, so a behaviour cannot count on that call for its cleanup.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.True(IsIdle(a));
        Assert.False(a.GetBool("Wave"));
        Assert.Equal(0, rec.Exits);
    }
}

[Collection("engine")]
public sealed class LocalizationTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskara-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public LocalizationTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        File.WriteAllText(Path.Combine(root, "Localization", "English.json"),
            "{\"common_coins\":\"Coins\",\"autoload_message\":\"Load the save of {autoload_date}?\",\"odd\":\"{not a token} {x\"}");
        File.WriteAllText(Path.Combine(root, "Localization", "Polish.json"), "{\"common_coins\":\"Monety\"}");
        // Cut off after the key, so it cannot be parsed; the language exists but has no usable
        // texts.
        File.WriteAllText(Path.Combine(root, "Localization", "Broken.json"), "{\"a\":");
        host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = root });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private sealed class Label : Component, ITextTarget
    {
        public string Text { get; set; } = "";
    }

    [Fact]
    public void Keys_translate_in_the_current_language_and_follow_a_change()
    {
        var label = new GameObject("l").AddComponent<Label>();
        // Setting the term fills the label beside it without a frame, and the language change
        // below rewrites it the same way.
        label.GameObject.AddComponent<Localize>().Term = "common_coins";
        Assert.Equal("Coins", label.Text);
        string? changed = null;
        Localization.LanguageChanged += l => changed = l;
        Localization.CurrentLanguage = "Polish";
        Assert.Equal("Polish", changed);
        Assert.Equal("Monety", Localization.Translate("common_coins"));
        Assert.Equal("Monety", label.Text);
        // The list is sorted and comes from the names, not the contents: Broken is in it too.
        Assert.Equal(["Broken", "English", "Polish"], host.Engine.Localization.AvailableLanguages);
    }

    [Fact]
    public void Missing_keys_show_themselves_with_one_warning_and_tokens_are_filled()
    {
        // Drops earlier lines, so the single warning counted below comes from the two lookups of
        // the same key.
        host.ClearLog();
        Assert.Equal("nope", Localization.Translate("nope"));
        Assert.Equal("nope", Localization.Translate("nope"));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Localization.SetToken("autoload_date", "2026-12-30 05:00");
        Assert.Equal("Load the save of 2026-12-30 05:00?", Localization.Translate("autoload_message"));
        Assert.Equal("{not a token} {x", Localization.Translate("odd"));
        // A value passed with the call wins over the one set by SetToken.
        Assert.Equal("Load the save of today?",
            Localization.Translate("autoload_message", new Dictionary<string, string> { ["autoload_date"] = "today" }));
        Localization.CurrentLanguage = "Broken";
        // English has this key, yet the key itself comes back and not "Coins": there is no
        // fallback to another language.
        Assert.Equal("common_coins", Localization.Translate("common_coins"));
    }

    [Fact]
    public void A_language_folder_adds_one_table_per_part_of_the_game()
    {
        var german = Path.Combine(root, "Localization", "German");
        Directory.CreateDirectory(german);
        // Parts apply in name order and a later one overwrites: "Geld" from a_core, then "Münzen"
        // from b_play. Writing b_play first keeps creation order from giving the same result.
        File.WriteAllText(Path.Combine(german, "b_play.json"), "{\"result_next\":\"Nächster Kunde\",\"common_coins\":\"Münzen\"}");
        File.WriteAllText(Path.Combine(german, "a_core.json"), "{\"common_coins\":\"Geld\"}");
        // A part whose texts are not all strings is reported and left out whole; the other parts still count.
        File.WriteAllText(Path.Combine(german, "c_odd.json"), "{\"result_next\":\"Weiter\",\"common_coins\":5}");
        // Polish now has a file and a folder, and the texts of both are joined.
        var polish = Directory.CreateDirectory(Path.Combine(root, "Localization", "Polish")).FullName;
        File.WriteAllText(Path.Combine(polish, "play.json"), "{\"result_next\":\"Następny klient\"}");
        Assert.Contains("German", host.Engine.Localization.AvailableLanguages);
        Localization.CurrentLanguage = "German";
        Assert.Equal("Münzen", Localization.Translate("common_coins"));
        // c_odd sorts last, so if its one valid string had been kept, this would be "Weiter".
        Assert.Equal("Nächster Kunde", Localization.Translate("result_next"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("German/c_odd.json"));
        Localization.CurrentLanguage = "Polish";
        Assert.Equal("Monety", Localization.Translate("common_coins"));
        Assert.Equal("Następny klient", Localization.Translate("result_next"));
    }
}
