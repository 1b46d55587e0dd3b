/*
 * Answers questions about text by calling ICU's C functions through unmanaged pointers. The static
 * fields load the library, look up each function and open one bidi object and one line breaker,
 * which all later calls share. Finding levels or breaks first hands the shared object a new
 * paragraph and then reads the results back, so two such calls must not overlap. Script lookup
 * needs neither object.
 */
using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>Text direction, line breaking and scripts, answered by the ICU library that the runtime uses too.</summary>
static unsafe class UnicodeRules
{
    /// <summary>
    /// Takes the paragraph's level from its first strongly directional letter, or 0 (left to right)
    /// if it has none.
    /// </summary>
    const byte LevelFromFirstLetter = 0xfe;
    const int LineBreaks = 2;
    const int NoMoreBreaks = -1;
    const int InheritedScript = 1;

    /// <summary>
    /// Must stay above the fields below: static initialisers run in textual order, and each of
    /// those needs the handle and suffix.
    /// </summary>
    static readonly (nint Handle, string Suffix) Library = Load();

    static readonly delegate* unmanaged<nint, char*, int, byte, byte*, int*, void> SetParagraph =
        (delegate* unmanaged<nint, char*, int, byte, byte*, int*, void>)Export("ubidi_setPara");

    static readonly delegate* unmanaged<nint, byte> ParagraphLevel =
        (delegate* unmanaged<nint, byte>)Export("ubidi_getParaLevel");

    static readonly delegate* unmanaged<nint, int, byte> LevelAt =
        (delegate* unmanaged<nint, int, byte>)Export("ubidi_getLevelAt");

    static readonly delegate* unmanaged<nint, char*, int, int*, void> SetBreakText =
        (delegate* unmanaged<nint, char*, int, int*, void>)Export("ubrk_setText");

    static readonly delegate* unmanaged<nint, int> NextBreak =
        (delegate* unmanaged<nint, int>)Export("ubrk_next");

    static readonly delegate* unmanaged<int, int*, int> GetScript =
        (delegate* unmanaged<int, int*, int>)Export("uscript_getScript");

    static readonly nint Bidi = ((delegate* unmanaged<nint>)Export("ubidi_open"))();
    static readonly nint Breaker = OpenBreaker();

    /// <summary>Gives each character its embedding level (odd: right to left) and returns the paragraph's.</summary>
    public static byte FindLevels(ReadOnlySpan<char> paragraph, Span<byte> levels)
    {
        if (paragraph.IsEmpty)
            return 0;
        // ICU keeps the pointer instead of copying the text, so the levels must be read before the
        // pin ends.
        fixed (char* text = paragraph)
        {
            int error = 0;
            SetParagraph(Bidi, text, paragraph.Length, LevelFromFirstLetter, null, &error);
            // Levels go by UTF-16 unit, so the span must be at least as long as the paragraph.
            for (int i = 0; i < paragraph.Length; i++)
                levels[i] = LevelAt(Bidi, i);
            return ParagraphLevel(Bidi);
        }
    }

    /// <summary>Marks the characters with which a line may begin. Thai and Myanmar go by dictionary.</summary>
    public static void FindBreaks(ReadOnlySpan<char> paragraph, Span<bool> beginsLine)
    {
        beginsLine.Clear();
        if (paragraph.IsEmpty)
            return;
        fixed (char* text = paragraph)
        {
            int error = 0;
            SetBreakText(Breaker, text, paragraph.Length, &error);
            // The first call yields the first boundary after the start, so index 0 stays unmarked.
            // The boundary at the end is dropped: "ab cd" breaks at 3 and 5, and only 3 is marked.
            for (int at = NextBreak(Breaker); at != NoMoreBreaks && at < paragraph.Length; at = NextBreak(Breaker))
                beginsLine[at] = true;
        }
    }

    /// <summary>A number for the character's script; 0 for spaces, digits and marks, which all scripts share.</summary>
    public static int ScriptOf(int codePoint)
    {
        int error = 0;
        int script = GetScript(codePoint, &error);
        // ICU numbers common characters 0 and inherited ones, such as combining accents, 1; both
        // become 0.
        return script <= InheritedScript ? 0 : script;
    }

    static nint OpenBreaker()
    {
        var open = (delegate* unmanaged<int, byte*, char*, int, int*, nint>)Export("ubrk_open");
        byte rootLocale = 0;
        int error = 0;
        nint breaker = open(LineBreaks, &rootLocale, null, 0, &error);
        // ICU reports failures as positive codes and warnings as negative ones, so a warning still
        // yields a breaker.
        return error > 0 ? throw new InvalidOperationException($"ICU has no line breaker: error {error}.") : breaker;
    }

    static nint Export(string name) => NativeLibrary.GetExport(Library.Handle, name + Library.Suffix);

    static (nint, string) Load()
    {
        if (!OperatingSystem.IsLinux())
            return (NativeLibrary.Load(OperatingSystem.IsWindows() ? "icu.dll" : "libicucore.dylib"), "");

        // On Linux both the file and its symbols carry the version.
        for (int version = 99; version >= 60; version--)
        {
            // Counts down, so the newest installed version wins; version 74, say, gives the suffix
            // "_74" and the symbol "ubidi_open_74".
            if (NativeLibrary.TryLoad($"libicuuc.so.{version}", out nint handle))
                return (handle, $"_{version}");
        }
        throw new DllNotFoundException("Text layout needs the ICU library (libicuuc), which is not installed.");
    }
}
