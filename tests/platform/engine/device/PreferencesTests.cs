/*
 * Checks that preferences survive a stop and start of the game loop, and that an unreadable file
 * is moved aside.
 */
namespace Brovik.Tests;

public class PreferencesTests
{
    [Fact]
    public void Values_are_there_at_the_next_start() => Scenario.Run(() =>
    {
        Preferences.SetString("name", "玩家\n");
        Preferences.SetFloat("volume", 0.3f);
        GameLoop.Stop();

        GameLoop.Start(Device.Profile);

        Assert.Equal("玩家\n", Preferences.GetString("name"));
        // "name" holds text that is no number, so GetInt returns the fallback 7.
        Assert.Equal((0.3f, 7), (Preferences.GetFloat("volume"), Preferences.GetInt("name", 7)));
    });

    /// <summary>
    /// In the last case "a" is sound, yet one bad value discards the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"1\", ")]
    [InlineData("[1]")]
    [InlineData("{\"a\": \"1\", \"b\": {}}")]
    public void A_damaged_file_is_set_aside_with_a_warning(string content) => Scenario.Run(() =>
    {
        var file = Scenario.Write("documents/preferences.json", content);

        GameLoop.Start(Device.Profile);

        Assert.False(Preferences.Has("a"));
        Assert.Equal(content, File.ReadAllText(file + ".damaged"));
        Assert.Contains(file, Assert.Single(Logged.Warnings));
    });
}
