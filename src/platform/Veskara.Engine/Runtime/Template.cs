namespace Veskara.Engine;

/// <summary>A named builder of an object tree, instantiated as often as needed (the engine's prefab).</summary>
public sealed class Template
{
    private readonly Func<GameObject> build;
    private readonly Engine engine;

    internal Template(Engine engine, string name, Func<GameObject> build)
    {
        this.engine = engine;
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a live copy, under <paramref name="parent"/> when given (local values kept); creation hooks run before it returns.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        using (engine.Lifecycle.BeginBuild())
        {
            GameObject go = build();
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
    }

    public override string ToString() => $"Template {Name}";
}

/// <summary>The templates known by resource name.</summary>
public sealed class TemplateRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Registers (or replaces) the builder of a template; the builder makes and returns the root object.</summary>
    public Template Register(string name, Func<GameObject> build)
    {
        var t = new Template(engine, name, build);
        templates[name] = t;
        return t;
    }

    /// <summary>The template of that name, or null.</summary>
    public Template? Find(string name) => templates.GetValueOrDefault(name);
}
