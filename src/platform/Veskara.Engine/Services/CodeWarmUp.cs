using System.Reflection;
using System.Runtime.CompilerServices;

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
}
