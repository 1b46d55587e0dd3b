/*
 * Covers Version's comparison operators and GateReply.Parse, which reads the update reply, fills
 * in what may be missing and throws FormatException on the rest.
 */
namespace Brovik.Tests;

public class VersionTests
{
    /// <summary>
    /// Parts compare as numbers, so 10 is above 9. A trailing line break is ignored, and null or an
    /// empty part counts as zero.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.4", "1.3.0", -1)]
    [InlineData("1.2.3\n", "1.2.3", 0)]
    [InlineData(null, "0..0", 0)]
    public void Versions_compare_by_number(string? left, string right, int order)
    {
        var (a, b) = (new Version(left), new Version(right));

        // All five operators are checked together so that they cannot disagree: order -1 expects
        // true, true, false, false, false.
        Assert.Equal(
            [order < 0, order <= 0, order == 0, order >= 0, order > 0],
            [a < b, a <= b, a == b, a >= b, a > b]);
    }

    [Fact]
    public void A_reply_is_read_with_or_without_quotes_and_has_defaults()
    {
        // Server, preDownload, UseAiHelp and country may be left out and then become "formal", an
        // empty version, true and null.
        Assert.Equal(
            new GateReply(true, UpdateType.HotUpdate, new("1.2.3"), "formal", new(), true, null),
            GateReply.Parse("""{"isWhiteDevice": true, "updateType": 4, "target": "1.2.3"}"""));
        Assert.Equal(
            new GateReply(false, UpdateType.NoUpdate, new("1.2.3"), "test", new("1.2.4"), false, "CN"),
            GateReply.Parse("""
                {"isWhiteDevice": "True", "updateType": "1", "target": "1.2.3", "server": "test",
                 "preDownload": "1.2.4", "UseAiHelp": "no", "country": "CN"}
                """));
    }

    /// <summary>
    /// The message must name the faulty member or value.
    /// </summary>
    [Theory]
    [InlineData("<html>", "JSON")]
    [InlineData("[]", "JSON")]
    [InlineData("""{"updateType": 1, "target": "1.0.0"}""", "isWhiteDevice")]
    [InlineData("""{"isWhiteDevice": false, "updateType": "hot", "target": "1.0.0"}""", "updateType")]
    [InlineData("""{"isWhiteDevice": false, "updateType": 1, "target": "1.0"}""", "'1.0'")]
    [InlineData("""{"isWhiteDevice": false, "updateType": 1, "target": "1.0.0", "preDownload": "1.x.0"}""", "1.x.0")]
    public void A_bad_reply_is_refused_with_its_fault(string reply, string fault) =>
        Assert.Contains(fault, Assert.Throws<FormatException>(() => GateReply.Parse(reply)).Message);
}
