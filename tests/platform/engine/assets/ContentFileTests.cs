/*
 * Checks reading a file in place inside a package, refusing a compressed package, and parsing a
 * version list. The first two build their packages in a temporary folder that goes when the test
 * ends.
 */
using System.IO.Compression;

namespace Brovik.Tests;

public class ContentFileTests
{
    [Theory]
    [InlineData("jar:file://{0}!/assets/web/my page.html")]
    [InlineData("jar:file://{0}!/assets/web/my%20page.html")]
    [InlineData("{0}!/assets/web/my page.html")]
    public void A_file_in_a_package_reads_as_a_file_of_its_own(string address)
    {
        using var folder = new TempFolder();
        // The folder's name ends in "!", so an address through it may hold "!/" before the one
        // that parts the package from the entry.
        var package = new TestProject(folder["odd!"]).PackageFile("web/my page.html", "0123456789").Pack().Package;

        using var stream = FileRegion.Locate(string.Format(address, package))!.Value.OpenRead();
        // Seeking from the end finds "6789" only if the stream ends with the entry and not with
        // the package.
        stream.Seek(-4, SeekOrigin.End);

        Assert.Equal("6789", new StreamReader(stream).ReadToEnd());
        Assert.Null(FileRegion.Locate(string.Format(address, package) + "x"));
    }

    [Fact]
    public void A_package_that_was_compressed_is_refused_rather_than_misread()
    {
        using var folder = new TempFolder();
        // 500 equal letters shrink well, so the zip stores this entry deflated.
        folder.Write("files/assets/stage", new string('a', 500));
        ZipFile.CreateFromDirectory(folder["files"], folder["app.zip"]);

        var error = Assert.Throws<InvalidDataException>(() => ApplicationPackage.Open(folder["app.zip"]).Find("stage"));
        Assert.Contains("assets/stage", error.Message);
    }

    [Fact]
    public void A_version_list_keeps_sound_lines_and_reports_the_others()
    {
        var invalid = new List<string>();
        // The second "a" replaces the first but keeps its place. An empty size counts as 0, blank
        // lines and an empty name are skipped without a report, and names that leave the folder
        // are reported.
        var entries = VersionList.Parse(
            "a=1=5\nb=2= 7\r\n\n=x=y=z\nshort=1\n../up=3=1\n/abs=3=1\nsize=3=big\nc=4=\na=9=6", invalid.Add);

        Assert.Equal([new("a", "9", 6), new("b", "2", 7), new VersionEntry("c", "4", 0)], entries);
        Assert.Equal(["short", "../up", "/abs", "size"], invalid);
    }
}
