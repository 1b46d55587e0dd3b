/*
 * Checks three helpers of the collector: removal from a list by a predicate with an extra
 * argument, tuples chained to hold more than seven values, and a component that is created on
 * demand. The first two work on plain values, while the last needs the engine and so runs inside
 * Scenario.Run.
 */
using ShaderVariantCollector;

namespace Brovik.Tests;

public class CollectionToolTests
{
    [Theory]
    [InlineData(2, new[] { 1, 3, 5 })]
    [InlineData(7, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(1, new int[0])]
    public void Removal_asks_once_about_each_element_and_keeps_the_order(int divisor, int[] left)
    {
        List<int> list = [1, 2, 3, 4, 5];
        List<int> asked = [];

        // The divisor travels as an argument, so the predicate need not capture it. With 2, the
        // items 2 and 4 go and the result is 2, yet all five are asked about in order.
        int removed = list.RemoveAll(divisor, (item, by) =>
        {
            asked.Add(item);
            return item % by == 0;
        });

        Assert.Equal(left, list);
        Assert.Equal(5 - left.Length, removed);
        Assert.Equal([1, 2, 3, 4, 5], asked);
    }

    [Fact]
    public void A_chain_of_tuples_reads_as_one_list()
    {
        var chain = SArray.Create(1, 2, 3, 4, 5, 6, 7, 8);
        chain.Item2 = 0;
        STuple<string, int> pair = STuple.Pair("key", 2);

        Assert.Equal(("(1, 0, 3, 4, 5, 6, 7, 8)", 8), (chain.ToString(), chain.Size));
        Assert.Equal("(key, 2)", pair.ToString());
        Assert.Equal("(, 2)", STuple.Create<string?, int>(null, 2).ToString());
        // The eighth place has to hold a further tuple with the remaining values; a plain int
        // there has no size to add.
        Assert.Throws<InvalidCastException>(() => default(STuple<int, int, int, int, int, int, int, int>).Size);
    }

    [Fact]
    public void A_required_component_is_added_only_when_none_is_alive() => Scenario.Run(() =>
    {
        var owner = new SceneObject();
        var first = owner.RequireComponent<ShaderCollection>(out bool firstIsNew);
        Assert.Same(first, owner.RequireComponent<ShaderCollection>(out bool secondIsNew));
        // A destroyed component no longer counts, so the third request must create another.
        first.DestroyNow();
        Assert.True(owner.RequireComponent<ShaderCollection>(out bool thirdIsNew).IsAlive);

        Assert.Equal((true, false, true), (firstIsNew, secondIsNew, thirdIsNew));
    });
}
