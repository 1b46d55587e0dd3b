/*
 * Checks that ReferencePool reuses released objects, counts its traffic and, in strict mode,
 * refuses misuse. The pools are static, and Info reads the only one there; it throws if a second
 * type has a pool. Item is a record, so two fresh ones are equal but not identical.
 */
using BKDebugger.Runtime;

namespace Brovik.Tests;

public class ReferencePoolTests
{
    [Fact]
    public void Objects_are_reused_oldest_first_and_everything_is_counted() => Scenario.Run(() =>
    {
        var first = ReferencePool.Acquire<Item>();
        first.Value = 7;
        Assert.Equal(new ReferencePoolInfo(typeof(Item), 0, 1, 1, 0, 1, 0), Info);

        ReferencePool.Release(first);
        ReferencePool.Add(typeof(Item), 2);
        // The released object comes back before the two added after it, and it has been cleared.
        Assert.Same(first, ReferencePool.Acquire(typeof(Item)));
        Assert.Equal(0, first.Value);

        ReferencePool.Remove<Item>(5);
        ReferencePool.Remove<Item>(-1);
        // Three were added and one is in use, so Remove(5) finds only two; Remove(-1) changes
        // nothing.
        Assert.Equal(new ReferencePoolInfo(typeof(Item), 0, 1, 2, 1, 3, 2), Info);
        ReferencePool.ClearAll();
        Assert.Equal(0, ReferencePool.Count);
    });

    [Fact]
    public void The_strict_check_refuses_wrong_types_and_a_second_release() => Scenario.Run(() =>
    {
        var item = ReferencePool.Acquire<Item>();
        ReferencePool.Release(item);
        var noType = Assert.Throws<BKException>(() => ReferencePool.Acquire(null!));
        Assert.Equal("ReferenceType is invalid.", noType.Message);

        // Strict mode changes the message for a null type and also looks for a second release.
        ReferencePool.EnableStrictCheck = true;
        (Action Misuse, string Message)[] cases =
        [
            (() => ReferencePool.Release(item), "The reference has been released."),
            (() => ReferencePool.Release(null!), "Reference is invalid."),
            (() => ReferencePool.Acquire(null!), "Reference type is invalid."),
            (() => ReferencePool.Acquire(typeof(Stream)), "Reference type is not a non-abstract class type."),
            (() => ReferencePool.Add(typeof(string), 1), "Reference type 'System.String' is invalid."),
        ];
        Assert.All(cases, each => Assert.Equal(each.Message, Assert.Throws<BKException>(each.Misuse).Message));

        // An equal object is not the same object.
        ReferencePool.Release(new Item());
        // Comparing with Equals would have refused the new Item as already released.
        Assert.Equal(2, Info.UnusedReferenceCount);
    });

    static ReferencePoolInfo Info => ReferencePool.GetAllReferencePoolInfos().Single();

    sealed record Item : IReference
    {
        public int Value { get; set; }

        public void Clear() => Value = 0;
    }
}
