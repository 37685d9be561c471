using System.Runtime.InteropServices;

namespace Veskara.Engine.Window;

/// <summary>
/// The few functions of the card's OpenGL that raylib does not wrap, looked up once the window's context exists;
/// each is null where the card has none, and the caller then does without it.
/// </summary>
internal static unsafe partial class CardFunctions
{
    static bool looked;
    static delegate* unmanaged<uint, uint, void> clipControl;
    static delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> copyImageSubData;

    /// <summary>glClipControl (OpenGL 4.5, ARB_clip_control): where clip space's corner lies and its depth range.</summary>
    public static delegate* unmanaged<uint, uint, void> ClipControl
    {
        get
        {
            LookUp();
            return clipControl;
        }
    }

    /// <summary>glCopyImageSubData (OpenGL 4.3, ARB_copy_image): pixels copied from one texture to another on the card.</summary>
    public static delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> CopyImageSubData
    {
        get
        {
            LookUp();
            return copyImageSubData;
        }
    }

    static void LookUp()
    {
        if (looked)
        {
            return;
        }

        looked = true;
        // The look-up hands out an entry for any name, supported or not: the card's version or extensions decide.
        if (Supports(4, 5, "GL_ARB_clip_control"))
        {
            clipControl = (delegate* unmanaged<uint, uint, void>)GetProcAddress("glClipControl");
        }

        if (Supports(4, 3, "GL_ARB_copy_image"))
        {
            copyImageSubData = (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)GetProcAddress("glCopyImageSubData");
        }
    }

    static bool Supports(int major, int minor, string extension)
    {
        try
        {
            int hasMajor = 0, hasMinor = 0, count = 0;
            GetIntegerv(0x821B, &hasMajor);
            GetIntegerv(0x821C, &hasMinor);
            if (hasMajor > major || (hasMajor == major && hasMinor >= minor))
            {
                return true;
            }

            var stringAt = (delegate* unmanaged<uint, uint, byte*>)GetProcAddress("glGetStringi");
            GetIntegerv(0x821D, &count);
            for (uint i = 0; stringAt != null && i < count; i++)
            {
                if (Marshal.PtrToStringAnsi((nint)stringAt(0x1F03, i)) == extension)
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GlxGetProcAddress(string name);

    static nint GetProcAddress(string name)
    {
        try
        {
            return GlxGetProcAddress(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
