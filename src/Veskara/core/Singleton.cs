using System.Reflection;
using Veskara.Engine;

namespace Veskara.Core;

/// <summary>Which packaged template a manager is made from, and whether that instance outlives scene loads.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TemplateAttribute : Attribute
{
    public readonly string templateName;
    public readonly bool persistent;

    public TemplateAttribute(string templateName) : this(templateName, false) { }

    public TemplateAttribute(string templateName, bool persistent)
    {
        this.templateName = templateName;
        this.persistent = persistent;
    }
}

/// <summary>
/// One reachable live instance of a manager component: the first one found in the loaded scenes (extra ones are
/// destroyed at once), else one made from the template named by the class's <see cref="TemplateAttribute"/>.
/// After the first successful lookup <see cref="Instance"/> is one flag test and one field read.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;
    private static bool hasInstance;
    private static bool creating;

    /// <summary>The live instance, or null when none can be found or made (the failure is logged).</summary>
    public static T? Instance => hasInstance ? instance : Lookup();

    public static void SetInstance(T? value)
    {
        instance = value;
        hasInstance = value.IsAlive();
    }

    /// <summary>Drops the reference without destroying anything; for a host that is torn down (tests).</summary>
    internal static void Forget()
    {
        instance = null;
        hasInstance = false;
    }

    private static T? Lookup()
    {
        var found = EngineObject.FindObjectsOfType<T>();
        if (found.Count > 0)
        {
            SetInstance(found[0]);
            if (found.Count > 1)
            {
                AppLog.Warning("There is more than one instance of Singleton of type \"" + typeof(T).FullName + "\". Keeping the first. Destroying the others.");
                foreach (var extra in found.Skip(1))
                    EngineObject.Destroy(extra.GameObject);
            }
            hasInstance = true;
            return instance;
        }

        var attribute = typeof(T).GetCustomAttribute<TemplateAttribute>(true);
        if (attribute == null)
        {
            AppLog.Error("There is no TemplateAttribute for the Singleton of type \"" + typeof(T).FullName + "\".");
            return null;
        }
        if (string.IsNullOrEmpty(attribute.templateName))
        {
            AppLog.Error("The template name is empty for the Singleton of type \"" + typeof(T).FullName + "\".");
            return null;
        }
        var template = Veskara.Engine.Engine.Current.Templates.Find(attribute.templateName);
        if (template == null)
        {
            AppLog.Error("The template \"" + attribute.templateName + "\" was not found in the packaged resources for the Singleton of type \"" + typeof(T).FullName + "\".");
            return null;
        }

        // A creation hook that reaches Instance again (through a setter's side effect, say) gets nothing rather
        // than a second copy made inside the first.
        if (creating)
            return null;
        GameObject copy;
        creating = true;
        try
        {
            copy = template.Instantiate();
        }
        finally
        {
            creating = false;
        }
        copy.Name = attribute.templateName;
        var component = copy.GetComponent<T>();
        if (component == null)
        {
            AppLog.Warning("There was no component of type \"" + typeof(T).FullName + "\" inside the template \"" + attribute.templateName + "\". Creating one.");
            component = (T)copy.AddComponent(typeof(T));
        }
        SetInstance(component);
        if (attribute.persistent)
            EngineObject.DontDestroyOnLoad(copy);
        return instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            hasInstance = false;
        base.OnDestroy();
    }
}
