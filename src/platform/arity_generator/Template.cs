using System.Collections.Immutable;
using System.Text;
using System.Text.RegularExpressions;

namespace Brovik.ArityGenerator;

/// <summary>
/// C# in which a family of members that differ only in arity, or in a word, is written once.
/// <code>
/// #repeat N in 1..16          the lines up to #end, once for each number; $N$ stands for it
/// #repeat Kind in Cat Dog     the same for each word
/// #repeat Kind | Sound        the same for each row of the table that follows
/// #with   Cat  | purr
/// #with   Dog  | bark
/// [[T# arg#]]                 "T1 arg1, T2 arg2, ..." up to the N of the #repeat around it
/// </code>
/// </summary>
sealed class Template
{
    static readonly Regex Variable = new(@"\$(\w+)\$");
    static readonly Regex ArgumentList = new(@"\[\[(.+?)\]\]");
    static readonly Regex InlineValues = new(@"^(\w+) in (?:(\d+)\.\.(\d+)|(.+))$");

    readonly string[] lines;
    readonly StringBuilder output = new();

    Template(string text) => lines = text.Split('\n');

    public static string Expand(string text)
    {
        var template = new Template(text);
        template.Write(0, template.lines.Length, ImmutableDictionary<string, string>.Empty);
        return template.output.ToString();
    }

    void Write(int first, int end, ImmutableDictionary<string, string> values)
    {
        for (int line = first; line < end; line++)
        {
            if (Directive(line, "#repeat") is { } header)
                line = Repeat(Fill(header, values), line, values);
            else
                output.AppendLine(Fill(lines[line], values));
        }
    }

    /// <summary>Writes a block once for each of its rows, and returns the line of its #end.</summary>
    int Repeat(string header, int line, ImmutableDictionary<string, string> values)
    {
        int end = FindEnd(line);
        var (names, rows) = ReadHeader(header);
        while (Directive(line + 1, "#with") is { } row)
        {
            rows.Add(Columns(Fill(row, values)));
            line++;
        }
        if (rows.Count == 0 || rows.Any(row => row.Length != names.Length))
            throw new FormatException($"'#repeat {header}' needs rows with one value for each name.");

        foreach (string[] row in rows)
            Write(line + 1, end, values.SetItems(names.Zip(row, (name, value) => Pair(name, value))));
        return end;
    }

    static (string[] Names, List<string[]> Rows) ReadHeader(string header)
    {
        var match = InlineValues.Match(header);
        if (!match.Success)
            return (Columns(header), []);

        var words = match.Groups[2].Success
            ? Numbers(int.Parse(match.Groups[2].Value), int.Parse(match.Groups[3].Value))
            : match.Groups[4].Value.Split([' '], StringSplitOptions.RemoveEmptyEntries);
        return ([match.Groups[1].Value], [.. words.Select(word => new[] { word })]);
    }

    int FindEnd(int start)
    {
        for (int line = start, depth = 0; line < lines.Length; line++)
        {
            if (Directive(line, "#repeat") != null)
                depth++;
            else if (lines[line].Trim() == "#end" && --depth == 0)
                return line;
        }
        throw new FormatException($"The #repeat in line {start + 1} has no #end.");
    }

    string? Directive(int line, string name)
    {
        string text = lines[line].Trim();
        return text.StartsWith(name + " ", StringComparison.Ordinal) ? text.Substring(name.Length).Trim() : null;
    }

    static string Fill(string text, ImmutableDictionary<string, string> values)
    {
        string ValueOf(string name) => values.TryGetValue(name, out string? value)
            ? value
            : throw new FormatException($"No #repeat gives '{name}' a value in: {text.Trim()}");

        string ListOf(string item) =>
            string.Join(", ", Numbers(1, int.Parse(ValueOf("N"))).Select(number => item.Replace("#", number)));

        string named = Variable.Replace(text, match => ValueOf(match.Groups[1].Value));
        return ArgumentList.Replace(named, match => ListOf(match.Groups[1].Value));
    }

    static string[] Columns(string row) => [.. row.Split('|').Select(column => column.Trim())];

    static IEnumerable<string> Numbers(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(number => number.ToString());

    static KeyValuePair<string, string> Pair(string name, string value) => new(name, value);
}
