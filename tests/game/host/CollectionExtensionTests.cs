/*
 * Checks the collection helpers at their edges, such as counts beyond the length, null items and
 * repeats.
 */
namespace Brovik.Tests;

public class CollectionExtensionTests
{
    [Theory]
    [InlineData(2, "ab", "cd")]
    [InlineData(5, "abcd", "abcd")]
    [InlineData(0, "", "")]
    [InlineData(int.MinValue, "", "")]
    public void Items_are_taken_from_either_end(int count, string first, string last) =>
        Assert.Equal((first, last), ("abcd".ZFirst(count).ZJoin(""), "abcd".ZLast(count).ZJoin("")));

    /// <summary>
    /// Empty and null items before the first text add no separator, but a later null keeps its
    /// place: "", null, "a", null, "b" gives "a,,b".
    /// </summary>
    [Theory]
    [InlineData("a,b,c", "a", "b", "c")]
    [InlineData("a,,b", "", null, "a", null, "b")]
    [InlineData("")]
    public void Joining_begins_at_the_first_text(string joined, params string?[] items) =>
        Assert.Equal(joined, items.ZJoin(","));

    [Fact]
    public void Repeats_are_dropped_and_reported()
    {
        // A comparer created without a hash function throws when asked for a hash, so ZUnion has
        // to compare by equality.
        var withoutHash = EqualityComparer<char>.Create((kept, candidate) => kept == candidate);
        Assert.Equal("abc", "abb".ZUnion("bc", withoutHash).ZJoin(""));

        HashSet<int> set = [2];
        // The result is false because 2 was already there, yet 1 is still added.
        Assert.False(set.AddRange([2, 1]));
        Assert.True(set.AddRange([3]));
        Assert.Equal([1, 2, 3], set.Order());
    }

    [Fact]
    public void A_shuffle_can_give_every_order()
    {
        HashSet<string> orders = [];
        // With six equally likely orders, 1000 rounds miss one with a chance of about 1 in 10^78.
        for (int round = 0; round < 1000; round++)
        {
            List<char> letters = [.. "abc"];
            letters.Shuffle();
            orders.Add(letters.ZJoin(""));
        }

        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], orders.Order());
    }
}
