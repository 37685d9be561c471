using System.Runtime.InteropServices;

namespace Veskara.Engine.Text;

/// <summary>
/// Where a line may break in Thai, Lao, Khmer and Burmese, which write words without spaces between them: only a
/// dictionary knows the word ends. The ICU library that .NET itself needs for its cultures on Linux has one, so its
/// line-break iterator is asked; without it the caller keeps its own rules.
/// </summary>
internal static unsafe class DictionaryLineBreaks
{
    const int LineBreaks = 2; // UBRK_LINE
    const int Done = -1; // UBRK_DONE

    static readonly Icu? Library = Icu.Load();

    /// <summary>Whether the text has a character of a script written without spaces between words (and not Han or kana).</summary>
    public static bool Needed(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u0E00' and <= '\u0EFF' or >= '\u1000' and <= '\u109F' or >= '\u1780' and <= '\u17FF')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The positions after which a line may end (the text's length last), or null without the library.</summary>
    public static List<int>? Find(string text)
    {
        if (Library is not { } icu || text.Length == 0)
        {
            return null;
        }

        var status = 0;
        fixed (char* chars = text)
        {
            var iterator = icu.Open(LineBreaks, "", chars, text.Length, &status);
            if (status > 0 || iterator == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var breaks = new List<int>();
                icu.First(iterator);
                for (var at = icu.Next(iterator); at != Done; at = icu.Next(iterator))
                {
                    breaks.Add(at);
                }

                return breaks.Count > 0 && breaks[^1] == text.Length ? breaks : null;
            }
            finally
            {
                icu.Close(iterator);
            }
        }
    }

    /// <summary>The four calls of the installed ICU, whose exported names carry its version ("ubrk_open_72").</summary>
    sealed class Icu
    {
        public delegate* unmanaged<int, byte*, char*, int, int*, IntPtr> OpenCall;
        public delegate* unmanaged<IntPtr, int> FirstCall;
        public delegate* unmanaged<IntPtr, int> NextCall;
        public delegate* unmanaged<IntPtr, void> CloseCall;

        public IntPtr Open(int kind, string locale, char* text, int length, int* status)
        {
            var name = System.Text.Encoding.ASCII.GetBytes(locale + "\0");
            fixed (byte* l = name)
            {
                return OpenCall(kind, l, text, length, status);
            }
        }

        public int First(IntPtr iterator) => FirstCall(iterator);

        public int Next(IntPtr iterator) => NextCall(iterator);

        public void Close(IntPtr iterator) => CloseCall(iterator);

        public static Icu? Load()
        {
            try
            {
                for (var version = 99; version >= 50; version--)
                {
                    if (!NativeLibrary.TryLoad($"libicuuc.so.{version}", out var handle))
                    {
                        continue;
                    }

                    foreach (var suffix in new[] { "_" + version, "" })
                    {
                        if (NativeLibrary.TryGetExport(handle, "ubrk_open" + suffix, out var open) &&
                            NativeLibrary.TryGetExport(handle, "ubrk_first" + suffix, out var first) &&
                            NativeLibrary.TryGetExport(handle, "ubrk_next" + suffix, out var next) &&
                            NativeLibrary.TryGetExport(handle, "ubrk_close" + suffix, out var close))
                        {
                            return new Icu
                            {
                                OpenCall = (delegate* unmanaged<int, byte*, char*, int, int*, IntPtr>)open,
                                FirstCall = (delegate* unmanaged<IntPtr, int>)first,
                                NextCall = (delegate* unmanaged<IntPtr, int>)next,
                                CloseCall = (delegate* unmanaged<IntPtr, void>)close,
                            };
                        }
                    }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
            {
            }

            return null;
        }
    }
}
