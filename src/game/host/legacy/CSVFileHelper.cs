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
    /// The first line names the columns; the table's default view is sorted by the first. Quoted values are read as
    /// <see cref="SaveCSV"/> writes them, so that a table comes back as it was saved.
    /// </summary>
    public static DataTable OpenCSV(string filePath)
    {
        var table = new DataTable();
        var records = Records(File.ReadAllText(filePath)).ToList();
        if (records.Count == 0)
            return table;

        records[0].ForEach(name => table.Columns.Add(name));
        foreach (var fields in records.Skip(1))
        {
            if (fields.Count < table.Columns.Count)
                throw new InvalidDataException($"Row {table.Rows.Count + 1} of {filePath} has too few fields.");
            table.Rows.Add([.. fields.Take(table.Columns.Count)]);
        }

        // The view's sort expression has no way to name a column that holds a comma.
        if (!table.Columns[0].ColumnName.Contains(','))
            table.DefaultView.Sort = table.Columns[0].ColumnName + " asc";
        return table;
    }

    static string Quote(string value) =>
        value.AsSpan().ContainsAny(",\"\r\n") ? $"\"{value.Replace("\"", "\"\"")}\"" : value;

    static IEnumerable<List<string>> Records(string text)
    {
        for (var at = 0; at < text.Length;)
        {
            List<string> fields = [ReadField(text, ref at)];
            while (Skip(text, ref at, ','))
                fields.Add(ReadField(text, ref at));
            Skip(text, ref at, '\r');
            Skip(text, ref at, '\n');
            yield return fields;
        }
    }

    static string ReadField(string text, ref int at)
    {
        var field = new StringBuilder();
        var quoted = Skip(text, ref at, '"');
        while (at < text.Length && (quoted || text[at] is not (',' or '\r' or '\n')))
        {
            var next = text[at++];
            if (quoted && next == '"' && !Skip(text, ref at, '"'))
                quoted = false;
            else
                field.Append(next);
        }
        return field.ToString();
    }

    static bool Skip(string text, ref int at, char expected)
    {
        var found = at < text.Length && text[at] == expected;
        at += found ? 1 : 0;
        return found;
    }
}
