/*
 * Checks what EngineObject.Instantiate carries over from a template and what each copy must own
 * for itself. Both tests switch a template off, copy it through one of its components and then
 * compare the copy with the template. Values are copied and references inside the template's tree
 * are turned to the copy's tree, while references to outside objects stay and event listeners are
 * left behind. The host field sets up the engine before a test makes its first object.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One field for each case of copying: a reference into the tree, one out of it, a list of
    /// references, a plain value and an event. Awakes counts the creation hook.
    /// </summary>
    private sealed class Smiley : Component
    {
        public Transform? Face;
        public Transform? Outside;
        public List<Transform> Parts = new();
        public int Value;
        public int Awakes;
        public event Action? Clicked;

        protected internal override void Awake() => Awakes++;

        public bool HasHandlers => Clicked is not null;
    }

    [Fact]
    public void A_copy_gets_the_fields_with_references_into_its_own_tree_and_runs_its_creation_hooks()
    {
        var outside = new GameObject("outside").Transform;
        var parent = new GameObject("column").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var template = new GameObject("template");
        template.Transform.LocalPosition = new Vector3(1, 1, 0);
        var face = new GameObject("face", template.Transform);
        var hidden = new GameObject("hidden", template.Transform);
        hidden.SetActive(false);
        // A template kept switched off in the scene, as screens keep theirs.
        template.SetActive(false);
        // Added while the template is off, so its Awake does not run; the last assertion of the
        // test holds it to that.
        var s = template.AddComponent<Smiley>();
        s.Face = face.Transform;
        s.Outside = outside;
        s.Parts.Add(face.Transform);
        s.Value = 7;
        s.Clicked += () => { };

        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy. The copy stays off like its template, so Awake waits for
        // SetActive.
        Smiley copy = EngineObject.Instantiate(s, parent);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal(0, copy.Awakes);
        copy.GameObject.SetActive(true);
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(7, copy.Value);
        Assert.NotSame(s.Face, copy.Face);
        Assert.Same(copy.Transform.Find("face"), copy.Face);
        Assert.Same(outside, copy.Outside);
        // The list must be a new one as well as its content: a shared list would let one copy
        // change the parts of the others.
        Assert.NotSame(s.Parts, copy.Parts);
        Assert.Same(copy.Face, Assert.Single(copy.Parts));
        Assert.False(copy.HasHandlers);
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
        // The local position is kept under the new parent: (5, 0, 0) + (1, 1, 0) = (6, 1, 0).
        Assert.Equal(new Vector3(6, 1, 0), copy.Transform.Position);
        Assert.Equal("template", copy.Name);
        Assert.Equal(0, s.Awakes);
    }

    [Fact]
    public void Copies_of_a_button_template_each_have_their_own_click_listeners()
    {
        var template = UI.UIFactory.CreateObject("cell", null);
        template.SetActive(false);
        var button = template.AddComponent<UI.Button>();
        int templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        var first = EngineObject.Instantiate(button, null);
        var second = EngineObject.Instantiate(button, null);
        int firstClicks = 0;
        first.OnClick.AddListener(() => firstClicks++);
        // Only the first copy's listener may run. A shared or copied listener list would raise
        // templateClicks or give the second copy a listener.
        first.OnClick.Invoke();

        Assert.Equal(1, firstClicks);
        Assert.Equal(0, templateClicks);
        Assert.Equal(0, second.OnClick.ListenerCount);
    }
}
