using System.Data;
using System.Text;

namespace Brovik;

/// <summary>Tables as comma-separated values.</summary>
public static class CSVFileHelper
{
    public static void SaveCSV(DataTable dt, string fullPath)
    {
        var text = new StringBuilder("\uFEFF");
        text.AppendJoin(',', dt.Columns.Cast<DataColumn>().Select(column => Quote(column.ColumnName))).AppendLine();
        foreach (DataRow row in dt.Rows)
            text.AppendJoin(',', row.ItemArray.Select(value => Quote(value?.ToString() ?? ""))).AppendLine();
        StagedFile.Write(fullPath, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// The first line names the columns; the table's default view is sorted by the first. Lines are split at every
    /// comma, except that a value quoted exactly as <see cref="SaveCSV"/> writes it is read whole, so that a table comes
    /// back as it was saved; any other quote is part of the text. Each further line is a row, and one with fewer or
    /// more fields than there are columns is an error that names it and its line. Blank lines at the end close a file
    /// of several columns, as its last line break does; with one column a blank line is the empty value.
    /// </summary>
    public static DataTable OpenCSV(string filePath)
    {
        var table = new DataTable();
        var records = Records(File.ReadAllText(filePath)).ToList();
        if (records.Count == 0)
            return table;

        records[0].Fields.ForEach(name => table.Columns.Add(name));
        var end = records.Count;
        while (table.Columns.Count > 1 && end > 1 && records[end - 1].Fields is [""])
            end--;
        foreach (var (line, fields) in records[1..end])
        {
            if (fields.Count != table.Columns.Count)
            {
                var fewOrMany = fields.Count < table.Columns.Count ? "few" : "many";
                throw new InvalidDataException($"Row {table.Rows.Count + 1} of {filePath}, on line {line}, has too "
                    + $"{fewOrMany} fields: {fields.Count} for {table.Columns.Count} columns.");
            }
            table.Rows.Add([.. fields]);
        }

        // The view's sort expression has no way to name a column that holds a comma.
        if (!table.Columns[0].ColumnName.Contains(','))
            table.DefaultView.Sort = table.Columns[0].ColumnName + " asc";
        return table;
    }

    static string Quote(string value) => NeedsQuotes(value) ? $"\"{value.Replace("\"", "\"\"")}\"" : value;

    static bool NeedsQuotes(string value) => value.AsSpan().ContainsAny(",\"\r\n");

    /// <summary>The fields of each record, with the line that it starts on.</summary>
    static IEnumerable<(int Line, List<string> Fields)> Records(string text)
    {
        var closing = QuoteClosings(text);
        for (var (at, line) = (0, 1); at < text.Length;)
        {
            var start = at;
            List<string> fields = [ReadField(text, closing, ref at)];
            while (Skip(text, ref at, ','))
                fields.Add(ReadField(text, closing, ref at));
            Skip(text, ref at, '\r');
            Skip(text, ref at, '\n');
            yield return (line, fields);
            line += LineBreaks(text.AsSpan(start, at - start));
        }
    }

    /// <summary>Line feeds, and carriage returns that no line feed follows; a record ends at either.</summary>
    static int LineBreaks(ReadOnlySpan<char> text) =>
        text.Count('\n') + text.Count('\r') - text.Count("\r\n");

    /// <summary>
    /// A value exactly as <see cref="SaveCSV"/> quotes it, line breaks and all; any other, an opening quote that is
    /// never closed too, as the plain split at every comma gives it.
    /// </summary>
    static string ReadField(string text, int[] closing, ref int at)
    {
        if (at < text.Length && text[at] == '"' && closing[at + 1] is var end and >= 0 && EndsField(text, end + 1))
        {
            var value = text[(at + 1)..end].Replace("\"\"", "\"");
            if (NeedsQuotes(value))
            {
                at = end + 1;
                return value;
            }
        }

        var start = at;
        at = text.IndexOfAny([',', '\r', '\n'], at) is var stop and >= 0 ? stop : text.Length;
        return text[start..at];
    }

    static bool EndsField(string text, int at) => at == text.Length || text[at] is ',' or '\r' or '\n';

    /// <summary>
    /// For each index, the first quote from there on that is not one of a doubled pair, or -1: where a value opened
    /// just before it closes. Worked out once, so that many quotes that never close are still read in linear time.
    /// </summary>
    static int[] QuoteClosings(string text)
    {
        var closing = new int[text.Length + 2];
        closing[text.Length] = closing[text.Length + 1] = -1;
        for (var at = text.Length - 1; at >= 0; at--)
        {
            closing[at] = text[at] != '"' ? closing[at + 1]
                : at + 1 < text.Length && text[at + 1] == '"' ? closing[at + 2]
                : at;
        }
        return closing;
    }

    static bool Skip(string text, ref int at, char expected)
    {
        var found = at < text.Length && text[at] == expected;
        at += found ? 1 : 0;
        return found;
    }
}
