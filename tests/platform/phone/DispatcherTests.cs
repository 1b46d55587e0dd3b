using Brovik.Phone;

namespace Brovik.Tests;

public class DispatcherTests
{
    readonly Dispatcher dispatcher = new();
    readonly AndroidHandle shelf;

    public DispatcherTests() => shelf = new AndroidHandle(dispatcher, new Shelf());

    [Fact]
    public void Overloads_are_told_apart_by_their_parameters()
    {
        Assert.Equal("text", shelf.Call<string>("put", "a"));
        Assert.Equal("text", shelf.Call<string>("put", [null]));
        Assert.Equal("long", shelf.Call<string>("put", 1L));
    }

    [Fact]
    public void An_object_comes_back_as_a_handle_and_returns_as_itself()
    {
        var other = shelf.Read<AndroidHandle>("neighbour");

        Assert.False(shelf.Call<bool>("isSame", other));
        Assert.True(shelf.Call<bool>("isSame", shelf));
    }

    [Theory]
    [InlineData("take", "secret", "Shelf has no method take(String).")]
    [InlineData("put", 1, "Shelf has no method put(Int32).")]
    [InlineData("Equals", "a", "Shelf has no method Equals(String).")]
    [InlineData("drop", "vase", "drop failed on the Android side: vase broke")]
    [InlineData("put", "a", "The Android member 'put' does not answer with a Boolean.")]
    public void A_failed_call_names_the_method(string method, object argument, string message) =>
        Assert.Equal(message, Assert.Throws<AndroidException>(() => shelf.Call<bool>(method, argument)).Message);

    sealed class Shelf
    {
        [ByName("neighbour")] public Shelf Neighbour => new();

        [ByName("put")] public string Put(string? text) => "text";

        [ByName("put")] public string Put(long number) => "long";

        [ByName("isSame")] public bool IsSame(Shelf other) => other == this;

        [ByName("drop")] public void Drop(string thing) => throw new InvalidOperationException($"{thing} broke");
    }
}
