namespace ShaderVariantCollector;

/// <summary>Wildcard matching and the standard form of a directory's path.</summary>
public static class StringUtils
{
    const char End = '\0';

    static readonly CharEqualFunc Char_Equal_Func = _Char_Equal;
    static readonly CharEqualFunc Char_Equal_IgnoreCase_Func = _Char_Equal_IgnoreCase;

    public delegate bool CharEqualFunc(char l, char r);

    /// <summary>
    /// Whether the whole text matches: '*' is any run of characters, '?' one character or none, and a NUL ends a
    /// text. It backtracks, so it is meant for short names and patterns.
    /// </summary>
    public static bool MatchWildcard(string src, string wildcard, bool ingoreCase = false) =>
        _MatchWildcard(src, wildcard, 0, 0, ingoreCase);

    /// <summary>Matches the text from one position on against the pattern from another.</summary>
    public static bool _MatchWildcard(string src, string wildcard, int srcOfs, int wcOfs, bool ignoreCase)
    {
        var equal = ignoreCase ? Char_Equal_IgnoreCase_Func : Char_Equal_Func;
        for (; ; wcOfs++)
        {
            char symbol = At(wildcard, wcOfs);
            if (At(src, srcOfs) == End)
                return At(wildcard, PastWildcards(wildcard, wcOfs)) == End;

            switch (symbol)
            {
                case End:
                    return false;
                case '*':
                    return MatchesFromAnyStart(src, wildcard, srcOfs, PastWildcards(wildcard, wcOfs), ignoreCase);
                case '?':
                    if (_MatchWildcard(src, wildcard, srcOfs + 1, wcOfs + 1, ignoreCase))
                        return true;
                    break;
                default:
                    if (!equal(src[srcOfs++], symbol))
                        return false;
                    break;
            }
        }
    }

    /// <summary>The path with forward slashes and, unless it is empty, one at its end.</summary>
    public static string StandardisePath(string init)
    {
        var path = init.Replace('\\', '/');
        return path is "" or [.., '/'] ? path : path + "/";
    }

    static bool MatchesFromAnyStart(string src, string wildcard, int srcOfs, int wcOfs, bool ignoreCase)
    {
        if (At(wildcard, wcOfs) == End)
            return true;

        for (int start = srcOfs; At(src, start) != End; start++)
        {
            if (_MatchWildcard(src, wildcard, start, wcOfs, ignoreCase))
                return true;
        }

        return false;
    }

    static int PastWildcards(string wildcard, int position)
    {
        while (At(wildcard, position) is '*' or '?')
            position++;
        return position;
    }

    static char At(string text, int position) => position < text.Length ? text[position] : End;

    static bool _Char_Equal(char l, char r) => l == r;

    static bool _Char_Equal_IgnoreCase(char l, char r) => char.ToLower(l) == char.ToLower(r);
}
