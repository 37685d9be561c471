using System.Reflection;
using System.Runtime.CompilerServices;
using Veskara.Engine.Graphics;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Engine;

/// <summary>
/// Compiles code ahead, on the calling thread, so that the frame that first runs it does not wait for the
/// compiler: a scene's builder and behaviours compile on a worker while the scene before it still plays. Only
/// compiles: no static constructor runs and no state changes.
/// </summary>
public static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles every method and constructor of the types and of the types nested in them; returns how many.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        var compiled = 0;
        foreach (var type in types)
        {
            compiled += CompileType(type);
        }

        return compiled;
    }

    static int CompileType(Type type)
    {
        // Generic code is compiled per instantiation, which only its callers know.
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        var compiled = 0;
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor
                || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
                || method.GetMethodBody() == null)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException
                or BadImageFormatException or MissingMethodException)
            {
                // A method the runtime will not compile ahead is compiled when first called, as it would be anyway.
            }
        }

        foreach (var nested in type.GetNestedTypes(Declared))
        {
            compiled += CompileType(nested);
        }

        return compiled;
    }

    /// <summary>
    /// Runs, on throwaway values, the runtime's generic code that every frame of the window runs over the engine's
    /// value types (the input's event lists, the frame hooks' copy, the draw list's and the UI's quads, the text
    /// cache's keys). Such code is made for each type it is used with, when first run, and the precompiled engine
    /// does not hold it: run here on a worker while the window opens, it is ready for the first frame. Touches no
    /// engine state.
    /// </summary>
    public static void RunFrameCode()
    {
        var events = new List<InputEvent>();
        events.Add(new InputEvent(InputEventKind.PointerMove));
        _ = events[events.Count - 1];
        var pending = new Queue<InputEvent>(events);
        foreach (var e in pending)
        {
            pending.Enqueue(e);
            break;
        }

        while (pending.TryPeek(out _))
        {
            pending.Dequeue();
        }

        events.Clear();
        // The window's and the input's key sets hold keys; the tweens' and the fonts' hold ints. Each element type
        // has code of its own.
        RunSetCode(Key.Space);
        RunSetCode(1);

        var hooks = new List<(FramePhase Phase, int Order, Action Action)> { (FramePhase.EarlyUpdate, 0, static () => { }) };
        using (var copy = new PooledCopy<(FramePhase Phase, int Order, Action Action)>(hooks))
        {
            foreach (var _ in copy)
            {
            }
        }

        var quads = new List<DrawQuad>();
        quads.Add(default);
        _ = quads[quads.Count - 1];
        quads.Clear();
        var uiQuads = new List<UIQuad>();
        uiQuads.Add(default);
        foreach (var _ in uiQuads)
        {
        }

        uiQuads.Clear();
        var texts = new Dictionary<(string Text, TextStyle Style), string> { [("", new TextStyle(1f))] = "" };
        _ = texts.TryGetValue(("", new TextStyle(1f)), out _);
        _ = texts.Count;
    }

    /// <summary>A set of <typeparamref name="T"/> and a list of what it held, as a frame's key edges use them.</summary>
    static void RunSetCode<T>(T item)
    {
        var held = new HashSet<T> { item };
        var released = new List<T>();
        foreach (var key in held)
        {
            released.Add(key);
        }

        foreach (var key in released)
        {
            _ = held.Contains(key);
        }

        held.Clear();
        released.Clear();
    }
}
