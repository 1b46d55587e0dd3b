/*
 * Checks the general helpers: values offered to scripts, hashing, gzip, folder copies, CSV files
 * and encryption. Many tests make a round trip, passing data through a helper and its inverse and
 * comparing the ends. Those that need files work in a TempFolder, which is disposed when the test
 * ends. The CSV tests share Read, which turns a parsed file into one line of bracketed fields.
 */
using System.Data;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Brovik.Tests;

public class UtilTests
{
    /// <summary>
    /// Some results follow from rules at the edges. Random with whole numbers leaves out the upper
    /// bound, so 3 to 4 gives 3. A Chinese character counts as 2 and a Latin letter as 1: within a
    /// limit of 4, 'a中文' keeps 1 + 2 = 3, as the next character would make 5.
    /// </summary>
    [Fact]
    public void Scripts_get_the_documented_values() => Scenario.Run(() =>
    {
        (string Call, string Result)[] cases =
        [
            ("md5('abc')", "900150983cd24fb0d6963f7d28e17f72"),
            ("MD5ToPath(Host.Util.MD5Path('a/b'))", "a/b"),
            ("md5file('nowhere')", ""),
            ("Unzip(Host.Util.Zip('文字'))", "文字"),
            ("Unzip(Host.Util.Zip(''))", ""),
            ("Strip(Host.Util.Escape('text'))", "text"),
            ("Strip('plain')", "plain"),
            ("Offset('a/b/hero.png') == Host.Util.Offset('hero')", "true"),
            ("Offset('')", "0"),
            ("Int(2.5) .. Host.Util.Int('7') .. Host.Util.Int(nil)", "270"),
            ("Float(0.125) < 0.121", "true"),
            ("Random(3, 4)", "3"),
            ("Random(3.25, 3.25)", "3.25"),
            ("Uid('a_b_c')", "c"),
            ("GetGBLength('中a')", "3"),
            ("GetStringByLimit('a中文', 4)", "a中"),
            ("ClearEmoji('好a😀…€\\té')", "好a…€"),
            ("GetPlatformStr() .. Host.Util.GetDeviceOS()", "ANDROIDAndroid"),
            ("GetLocalIP(7)", ""),
        ];
        // The prefix is added to the outer call alone, so calls nested in a case have to spell it
        // out.
        Assert.All(cases, each => Assert.Equal(each.Result, Script.Text("Host.Util." + each.Call)));
    });

    /// <summary>
    /// The hashes are pinned as numbers, so a change to the algorithm shows up here.
    /// </summary>
    [Fact]
    public void The_header_hash_never_changes() =>
        Assert.Equal([-1494218850, 1301645628], [Util.ComputeHash([]), Util.ComputeHash("hero"u8.ToArray())]);

    [Fact]
    public void Gzip_that_is_cut_short_or_too_large_is_refused()
    {
        // Random bytes do not compress, so cutting 100 bytes off the end removes real data. The
        // limit of 999 is one less than the unpacked size.
        var packed = Util.Zip(RandomNumberGenerator.GetBytes(1000));

        Assert.Throws<InvalidDataException>(() => Util.UnzipBytes(packed[..^100]));
        Assert.Throws<InvalidDataException>(() => Util.UnzipBytes([]));
        Assert.Throws<InvalidDataException>(() => Util.UnzipBytes(packed, limit: 999));
    }

    [Fact]
    public void Folders_are_copied_and_zipped_without_the_ignored_files()
    {
        using var folder = new TempFolder();
        foreach (var name in (string[])["in/a.txt", "in/a.txt.meta", "in/skip/b.txt", "in/skip.txt"])
            folder.Write(name, name);

        // The name "skip" drops the file skip.txt but not the folder skip, whose b.txt is kept.
        // The .meta file is left out without being named.
        Util.DirectoryCopy(folder["in"], folder["out"], ["skip"]);
        Util.PackZip(folder["out"], folder["out.zip"]);

        using var archive = ZipFile.OpenRead(folder["out.zip"]);
        Assert.Equal(["a.txt", "skip/b.txt"], archive.Entries.Select(entry => entry.FullName));
    }

    [Fact]
    public void A_table_comes_back_from_its_file_with_quoted_values_whole()
    {
        using var folder = new TempFolder();
        var table = new DataTable { Columns = { "key", "text" } };
        // The rows cover a value with comma, quotes and line break, an empty one, one wholly in
        // quotes, and a lone quote.
        table.Rows.Add("b", "one, \"two\"\r\nthree");
        table.Rows.Add("a", "");
        table.Rows.Add("c", "\"quoted\"");
        table.Rows.Add("d", "\"");

        CSVFileHelper.SaveCSV(table, folder["tables/t.csv"]);
        var read = CSVFileHelper.OpenCSV(folder["tables/t.csv"]);

        Assert.Equal(
            table.Select().Select(row => row.ItemArray), read.Rows.Cast<DataRow>().Select(row => row.ItemArray));
        // The view is sorted by the first column, so "a" leads although "b" was saved first; the
        // rows themselves keep the saved order.
        Assert.Equal("a", read.DefaultView[0]["key"]);
        Assert.Throws<InvalidDataException>(() => CSVFileHelper.OpenCSV(folder.Write("short.csv", "a,b\n1\n")));
    }

    /// <summary>
    /// Quotes are removed where a save would have written them. "1,\n2" needs them for its comma
    /// and line break and is unquoted, whereas "y" does not and keeps them. A quote that is not
    /// closed properly is plain text, so its field ends at the next comma.
    /// </summary>
    [Theory]
    [InlineData("a,b\n\"x,y\nz,w\n", "[a][b]: [\"x][y] [z][w]")]
    [InlineData("a,b\n\"x,\"\"y\"\"\n", "[a][b]: [\"x][\"\"y\"\"]")]
    [InlineData("a,b\n\"x\"y,z\n\"y\",\"\"", "[a][b]: [\"x\"y][z] [\"y\"][\"\"]")]
    [InlineData("a,b\n\"1,\n2\",3\n\"4,\n5,6", "[a][b]: [1,\n2][3] [\"4][] [5][6]")]
    [InlineData("\"k,\"\"\",v\r\n\"p\r\nq\",r\r\n", "[k,\"][v]: [p\r\nq][r]")]
    [InlineData("\"k,v\n1,2", "[\"k][v]: [1][2]")]
    public void A_value_is_unquoted_only_as_it_was_saved_and_else_split_at_every_comma(string file, string read) =>
        Assert.Equal(read, Read(file));

    // A blank line cannot be a row of several columns; of one column, it is the empty value that a save writes.
    [Theory]
    [InlineData("a,b\n1,2\n\n", "[a][b]: [1][2]")]
    [InlineData("a,b\r\n1,2\r\n\r\n\r\n", "[a][b]: [1][2]")]
    [InlineData("a,b\n\n", "[a][b]: ")]
    [InlineData("a\n1\n\n", "[a]: [1] []")]
    public void Blank_lines_at_the_end_close_a_file_of_several_columns(string file, string read) =>
        Assert.Equal(read, Read(file));

    [Theory]
    [InlineData("k,v\n1,\"Hello, world", "Row 1 of {0}, on line 2, has too many fields: 3 for 2 columns.")]
    [InlineData("a,b\n\"1,\n2\",3\n4,5,6\n", "Row 2 of {0}, on line 4, has too many fields: 3 for 2 columns.")]
    [InlineData("a,b\n\n1,2\n", "Row 1 of {0}, on line 2, has too few fields: 1 for 2 columns.")]
    [InlineData("a,b,c\r1,2,3\r4,5\r", "Row 2 of {0}, on line 3, has too few fields: 2 for 3 columns.")]
    public void A_row_without_a_field_for_each_column_is_an_error_at_its_line(string file, string message)
    {
        using var folder = new TempFolder();
        var path = folder.Write("t.csv", file);

        var error = Assert.Throws<InvalidDataException>(() => CSVFileHelper.OpenCSV(path));
        Assert.Equal(string.Format(message, path), error.Message);
    }

    /// <summary>
    /// Writes the column names, a colon and then the rows, so columns a and b with the row 1,2 read
    /// "[a][b]: [1][2]".
    /// </summary>
    static string Read(string file)
    {
        using var folder = new TempFolder();
        var table = CSVFileHelper.OpenCSV(folder.Write("t.csv", file));

        static string Fields(IEnumerable<object?> values) => string.Concat(values.Select(value => $"[{value}]"));
        var columns = Fields(table.Columns.Cast<DataColumn>().Select(column => column.ColumnName));
        var rows = table.Rows.Cast<DataRow>().Select(row => Fields(row.ItemArray));
        return $"{columns}: {string.Join(' ', rows)}";
    }

    [Fact]
    public void Encryption_fills_a_short_key_with_zeros()
    {
        using var aes = Aes.Create();
        // The key is the two given bytes followed by 30 zeros, 32 in all. Decrypting with it
        // succeeds if Encrypt pads the short key in the same way; both sides use the same
        // initialization vector.
        aes.Key = [1, 2, .. new byte[30]];

        Assert.Equal([7, 8, 9], aes.DecryptCbc(FileUtility.Encrypt([7, 8, 9], [1, 2], aes.IV), aes.IV));
    }
}
