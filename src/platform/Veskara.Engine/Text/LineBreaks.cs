using System.Runtime.InteropServices;

namespace Veskara.Engine.Text;

/// <summary>
/// Where a line may end, in every script: the line-break rules of the ICU library that .NET itself needs for its
/// cultures on Linux (word ends from its dictionaries for Thai, Lao, Khmer and Burmese, which write no spaces between
/// words; the strict kinsoku of Japanese and Chinese, so no line starts with "ー", "。", a small kana or a closing
/// bracket, and none ends on an opening one). Korean words stay whole and a number's digit groups stay together, as
/// readers of both expect. Without the library, simpler rules of our own keep the same promises for spaces and CJK.
/// </summary>
internal static unsafe class LineBreaks
{
    const int LineBreakIterator = 2; // UBRK_LINE
    const int Done = -1; // UBRK_DONE

    static readonly Icu? Library = Icu.Load();

    /// <summary>
    /// The positions after which a line may end, in order, the text's length last (nothing for an empty text).
    /// </summary>
    public static void Find(string text, List<int> breaks) => Find(text, breaks, false);

    /// <summary>The same, by our own rules alone when <paramref name="ownRules"/> (tests check them on a machine with ICU).</summary>
    internal static void Find(string text, List<int> breaks, bool ownRules)
    {
        breaks.Clear();
        if (text.Length == 0)
        {
            return;
        }

        if (ownRules || Library is not { } icu || !FindWithIcu(icu, text, breaks))
        {
            breaks.Clear();
            FindWithOwnRules(text, breaks);
        }

        // What neither rule set knows: keep Korean words and grouped numbers whole.
        var kept = 0;
        for (var i = 0; i < breaks.Count; i++)
        {
            var at = breaks[i];
            if (at == text.Length || !JoinsAcross(text, at))
            {
                breaks[kept++] = at;
            }
        }

        breaks.RemoveRange(kept, breaks.Count - kept);
    }

    static bool FindWithIcu(Icu icu, string text, List<int> breaks)
    {
        var status = 0;
        fixed (char* chars = text)
        {
            var iterator = icu.Open(LineBreakIterator, chars, text.Length, &status);
            if (status > 0 || iterator == IntPtr.Zero)
            {
                return false;
            }

            try
            {
                icu.First(iterator);
                for (var at = icu.Next(iterator); at != Done; at = icu.Next(iterator))
                {
                    breaks.Add(at);
                }
            }
            finally
            {
                icu.Close(iterator);
            }
        }

        return breaks.Count > 0 && breaks[^1] == text.Length;
    }

    /// <summary>
    /// A break the rules allow that would still read wrong: between the syllables of a Korean word (Korean puts
    /// spaces between its words, and a word broken inside reads as two), inside a word written in katakana (a
    /// borrowed word: "ログアウ|ト" leaves one letter of it alone on a line), and inside a number grouped with spaces
    /// ("1 000").
    /// </summary>
    static bool JoinsAcross(string text, int at)
    {
        var before = text[at - 1];
        var after = text[at];
        if (!char.IsWhiteSpace(before))
        {
            return IsHangul(before) || IsHangul(after) || (IsKatakana(before) && IsKatakana(after));
        }

        // A space between a digit and a group of exactly three digits.
        return before == ' ' && at >= 2 && char.IsAsciiDigit(text[at - 2]) && at + 3 <= text.Length &&
               char.IsAsciiDigit(after) && char.IsAsciiDigit(text[at + 1]) && char.IsAsciiDigit(text[at + 2]) &&
               (at + 3 == text.Length || !char.IsAsciiDigit(text[at + 3]));
    }

    static bool IsKatakana(char c) => c is >= '\u30A0' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF' or >= '\uFF66' and <= '\uFF9F';

    static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    /// <summary>
    /// Our own rules: after each run of spaces, and around each character of Chinese and Japanese, except before
    /// a character that may not start a line or after one that may not end it.
    /// </summary>
    static void FindWithOwnRules(string text, List<int> breaks)
    {
        for (var at = 1; at < text.Length; at++)
        {
            var before = text[at - 1];
            var after = text[at];
            var allowed = (before == ' ' && after != ' ') || ((IsSpaceless(before) || IsSpaceless(after)) && after != ' ');
            if (allowed && !IsNonStarter(after) && !IsOpening(before))
            {
                breaks.Add(at);
            }
        }

        breaks.Add(text.Length);
    }

    static bool IsSpaceless(char c) => c is >= '\u3000' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>Closing brackets and marks, the prolonged sound mark, small kana and iteration marks: never a line's first.</summary>
    static bool IsNonStarter(char c) =>
        c is '。' or '、' or '，' or '．' or '：' or '；' or '？' or '！' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '〙' or '〗'
            or 'ー' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '・' or '゛' or '゜' or '…' or '‥' or '〜' or '～'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
            or '.' or ',' or ':' or ';' or '!' or '?' or ')' or ']' or '}' or '%';

    /// <summary>Opening brackets: never a line's last.</summary>
    static bool IsOpening(char c) => c is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '〘' or '〖' or '(' or '[' or '{';

    /// <summary>The four calls of the installed ICU, whose exported names carry its version ("ubrk_open_72").</summary>
    sealed class Icu
    {
        // The root locale: its rules are the strict ones for Japanese and Chinese, and Thai and the others find
        // their dictionaries by script, whatever the locale.
        static readonly byte[] RootLocale = [0];

        public delegate* unmanaged<int, byte*, char*, int, int*, IntPtr> OpenCall;
        public delegate* unmanaged<IntPtr, int> FirstCall;
        public delegate* unmanaged<IntPtr, int> NextCall;
        public delegate* unmanaged<IntPtr, void> CloseCall;

        public IntPtr Open(int kind, char* text, int length, int* status)
        {
            fixed (byte* locale = RootLocale)
            {
                return OpenCall(kind, locale, text, length, status);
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

    /// <summary>Whether ICU's rules are in use (else our own).</summary>
    internal static bool UsesIcu => Library != null;
}
