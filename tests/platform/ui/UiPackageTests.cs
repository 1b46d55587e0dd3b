/*
 * Covers how UI packages become widgets: references between items, extension classes,
 * translations, and the handling of missing, mistaken or damaged data. Show builds a package from
 * JSON and returns its main widget, and UiPackage.Create builds further items from that package.
 * Mistakes in the JSON are refused at import with an exception, whereas trouble met while building
 * is logged and the rest still appears.
 */
using Brovik.UI;
using static Brovik.Tests.TestPackage;

namespace Brovik.Tests;

public class UiPackageTests
{
    const string Ok = """
        { "id": "ok1", "type": "Button", "size": [100, 40], "children": [
          { "name": "title", "type": "Label", "size": [100, 40], "followX": "Stretch", "text": "OK" } ] }
        """;

    [Fact]
    public void A_child_copies_another_item_into_its_extension_class_and_overrides_it() => Scenario.Run(() =>
    {
        // The url ends in ok1, the id declared by the Ok item, and the class has to be registered
        // before the item is built.
        WidgetFactory.SetExtension("ui://abcdok1", () => new OwnButton());

        var main = Show("""{ "children": [{ "item": "./Ok", "width": 160, "title": "Yes" }] }""", ("Ok", Ok));

        var button = Assert.IsType<OwnButton>(main.ChildAt(0));
        // The child is 60 wider than the item's own 100, and the title label stretches by the same
        // amount, from 100 to 160.
        Assert.Equal(("Yes", 160), (button.Title, button.ChildAt(0).Width));
        Assert.Same(button.Item, UiPackage.FindItem(UiPackage.UrlOf("Kit", "Ok")!));
    });

    [Fact]
    public void A_string_table_translates_the_widgets_that_are_built_afterwards() => Scenario.Run(() =>
    {
        var before = Show("""
            { "children": [{ "name": "ok", "item": "./Ok" }, { "name": "name", "type": "TextInput" }] }
            """, ("Ok", Ok));
        // Keys are made of package, item and child name. The table is set between two builds of
        // the same item, so the earlier button keeps its "OK".
        StringTable.Current = StringTable.Parse("""
            <strings><string name="Kit/Main/ok">好 &amp; 行</string><string name="Kit/Main/name">名字</string></strings>
            """);

        var after = (Panel)UiPackage.Create("Kit", "Main")!;

        Assert.Equal(("OK", "好 & 行"), (((Button)before.ChildAt(0)).Title, ((Button)after.ChildAt(0)).Title));
        // For a TextInput the translation becomes the prompt, and the text stays empty.
        Assert.Equal(("", "名字"), (((TextInput)after.ChildAt(1)).Text, ((TextInput)after.ChildAt(1)).Prompt));
        Assert.Throws<InvalidDataException>(() => StringTable.Parse("<strings>"));
    });

    [Fact]
    public void What_is_missing_or_contains_itself_is_logged_and_the_rest_is_built() => Scenario.Run(() =>
    {
        var main = Show("""
            { "children": [{ "item": "ui://Other/Gone" }, { "item": "./Main" },
              { "type": "Image", "url": "ui://Kit/no" }, { "type": "Image", "url": "./red" }] }
            """);
        Frames.Step();

        // Children are found at the index they have in the JSON, so a failed one must not shift
        // those after it.
        Assert.Equal(new Vector2(8, 4), main.ChildAt(3).Size);
        Assert.True(((Image)main.ChildAt(2)).HasFailed);
        Assert.Null(UiPackage.Create("Kit", "Nothing"));
        string[] expected = ["Other/Gone is missing", "Kit/Main contains itself", "ui://Kit/no", "Kit/Nothing"];
        Assert.All(expected, text => Assert.True(Logged.Has(text), text));
    });

    /// <summary>
    /// JSON without a type describes a Panel, which is why "text" is refused there. A property
    /// known to some widget and one known to none give different messages.
    /// </summary>
    [Theory]
    [InlineData("{", "Bad.json: bad JSON")]
    [InlineData("""{ "type": "Label" }""", "must be a Panel")]
    [InlineData("""{ "type": "Lable" }""", "no widget type \"Lable\"")]
    [InlineData("""{ "colour": "#ffffff" }""", "no widget has a property \"colour\"")]
    [InlineData("""{ "text": "a" }""", "a Panel has no property \"text\"")]
    [InlineData("""{ "size": "large" }""", "Bad.json: size: ")]
    [InlineData("""{ "children": [{ "type": "Image", "url": "./gone" }] }""", "no item \"gone\"")]
    [InlineData("""{ "controllers": { "c": { "p": { "x": { "alpha": 0 } } } } }""", "no child \"x\"")]
    [InlineData("""{ "transitions": { "t": { "steps": [{ "property": "alpha" }] } } }""", "from and to")]
    public void A_mistake_in_a_component_is_refused_with_its_file_and_reason(string json, string reason)
    {
        using var folder = new TempFolder();
        folder.Write("UI/Kit/package.json", "{}");
        folder.Write("UI/Kit/Bad.json", json);

        var error = Assert.Throws<InvalidDataException>(new SourceTree(folder.Path).Sources.Single().Import);

        Assert.Contains("Bad.json", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_damaged_description_never_throws() => Scenario.Run(() =>
    {
        var valid = BuiltIn.Load<TextAsset>("UI/HotUpdate#HotUpdate_fui")!.Bytes;
        // The fixed seed repeats the same mutations in each run, so a failure can be reproduced.
        var (atlas, random, loaded) = (new Texture(4, 4), new Random(1), 0);
        EngineLog.Output = TextWriter.Null;
        for (var i = 0; i < 3000; i++)
        {
            var bytes = Mutation.Of(valid, random);
            var package = UiPackage.Add("HotUpdate", (string _, string _, Type type, out TextureDisposal disposal) =>
            {
                // One atlas serves all the rounds, so its disposal must not be handed to the
                // package.
                disposal = TextureDisposal.None;
                return type == typeof(Texture) ? atlas : new TextAsset(bytes);
            });
            loaded += package is null ? 0 : 1;
            // A refused package or item gives null, and a plain Widget takes its place, so the
            // frame below runs in either case.
            foreach (var item in (string[])["HotUpdate", "Alert"])
                UiStage.Root.Add(UiPackage.Create("HotUpdate", item) ?? new Widget());
            Frames.Step();
            // The widgets go before the package whose items they show.
            UiStage.Root.DisposeChildren();
            UiPackage.RemoveAll();
        }

        // Without this check the test would also pass if each mutation were refused at loading and
        // no widget were ever built.
        Assert.True(loaded > 20, "Some mutations are harmless, so the builder was tried too.");
        Assert.False(Logged.Has("Exception:"), Logged.Errors.FirstOrDefault(error => error.Contains("Exception:")));
    });

    [Fact]
    public void A_tree_too_deep_for_the_stack_is_refused_from_either_end() => Scenario.Run(() =>
    {
        var (outermost, innermost) = (new Panel(), new Panel());

        // Add returns the child, so Parent leads to the new outer panel. Here the tree grows above
        // an existing one, and the limit has to count the levels below the added child; in the
        // next line it has to count the ancestors instead.
        Assert.Throws<ArgumentException>(() => Repeat(() => outermost = new Panel().Add(outermost).Parent!));
        Assert.Throws<ArgumentException>(() => Repeat(() => innermost = (Panel)innermost.Add(new Panel())));

        static void Repeat(Action nest)
        {
            for (var level = 0; level < 1000; level++)
                nest();
        }
    });

    sealed class OwnButton : Button;
}
