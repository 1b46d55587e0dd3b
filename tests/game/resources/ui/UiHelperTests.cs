/*
 * Checks the helpers that scripts use around the UI: the log console, emoji, font replacement and
 * texture wrappers. Much of it goes through Lua, so the names and arguments visible to the scripts
 * are checked along with the results. These helpers keep static state, such as the console lines
 * and the wrapper for each texture, and every test works inside its own Scenario.Run.
 */
using static Brovik.Tests.UiProject;

namespace Brovik.Tests;

public class UiHelperTests
{
    [Fact]
    public void The_console_keeps_the_fifty_newest_lines_and_counts_errors_for_the_scripts() => Scenario.Run(() =>
    {
        new TestProject().Mount();
        Lua("Host.UIUtils.StartLogConsole(); Host.UIUtils.SetHandleLuaFunc(function(count) errors = count end)");

        for (var i = 0; i <= 50; i++)
            EngineLog.Info($"line {i}");
        EngineLog.Warning("never kept");
        EngineLog.Error("one");
        // Scripts can report an error themselves: with type 0 the text joins the error list and
        // raises the count to 2.
        Lua("Host.UIUtils.HandleLog('two', '', 0)");

        Assert.Equal(Enumerable.Range(1, 50).Reverse().Select(i => $"line {i}"), UIUtils.GetConsole());
        Assert.Equal(2L, Lua("return errors"));
        // Clears the ordinary lines and leaves the errors.
        UIUtils.ClearLog(1);
        Assert.Empty(UIUtils.GetConsole());
        Assert.Equal(["two", "one"], UIUtils.GetErrorConsole());
    });

    [Fact]
    public void Emoji_are_package_images_named_by_their_code_point() => Scenario.Run(() =>
    {
        Gpu.Start(100, 50);
        new TestProject().UiPackage("Chat").Mount();

        // The package has an image for 1F600 but none for 1F601, so the latter is left out without
        // an error. Adding a code point twice and looking up a name that is not hexadecimal do
        // raise errors.
        Lua("""
            Host.CustomResLoader.AddPackage("Chat")
            local emoji = Host.EmojiMgr.getInstance()
            emoji:AddEmoji(0x1F600, "Chat", "")
            emoji:AddEmoji(0x1F601, "Chat", "")
            assert(emoji:GetEmoji()[0x1F601] == nil)
            assert(not pcall(emoji.AddEmoji, emoji, 0x1F600, "Chat", ""))
            assert(not pcall(emoji.GetEmojiByResName, emoji, "smile"))

            local input = Host.UiStage.Root:Add(Host.TextInput())
            input.Size = { x = 100, y = 50 }
            input.Emojis = emoji:GetEmoji()
            emoji:TextInputAddEmoji(input, "1F600")
            assert(input.Text == "😀" and emoji:EmojiTo16String(input.Text) == "1f600")
            """);
        Frames.Step();

        // The image has only 16 pixels, so more than 400 yellow ones mean that it was drawn
        // enlarged.
        Assert.True(Gpu.Count(Color.Yellow) > 400);
    });

    [Fact]
    public void A_replaced_font_serves_the_labels_that_ask_for_it_afterwards() => Scenario.Run(() =>
    {
        // Makes a new label for every measurement, because the replacement is promised only to
        // labels made after it.
        static float WidthIn(string font) => new UI.Label { Font = font, Text = "iiii" }.TextSize.X;
        var before = WidthIn("Body");

        UIUtils.ReplaceFont("Body", "Noto Serif");

        Assert.NotEqual(before, WidthIn("Body"));
        Assert.Equal(WidthIn("Noto Serif"), WidthIn("Body"));
    });

    [Fact]
    public void A_texture_has_one_wrapper_until_all_resources_are_disposed_of() => Scenario.Run(() =>
    {
        new TestProject().UiPackage("Chat").Mount();
        CustomResLoader.AddPackage("Chat");
        var texture = new Texture(8, 8);

        var wrapper = UIExtend.GetNTexture(texture, new Rect(0, 0, 2, 2));
        // The wrapper is found by its texture alone, so the second rectangle does not produce
        // another one.
        Assert.Same(wrapper, UIExtend.GetNTexture(texture, new Rect(2, 2, 4, 4)));
        Assert.Null(UIExtend.GetNTexture(null));

        // Also destroys the texture, although the test created it itself.
        ResMgr.DisposeAll();
        Assert.False(texture.IsAlive);
        Assert.Empty(CustomResLoader.LoadedPackage);
    });
}
