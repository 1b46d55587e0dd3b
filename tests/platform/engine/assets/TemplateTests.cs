/*
 * Checks that a template's JSON becomes the objects, components and references it describes. The
 * first test mounts the same three assets as bundles or straight from the project and expects the
 * same result from both; the second expects a broken source to give null and a logged error.
 */
namespace Brovik.Tests;

public class TemplateTests
{
    /// <summary>
    /// Mixes letter case, comments and trailing commas on purpose. "spawns" names this template
    /// itself, and "target" and "partner" point at an object that is described later, so references
    /// can be settled only once the whole tree exists.
    /// </summary>
    const string Hero = """
        {
          "name": "Hero", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0],
          "components": [{ // Names ignore letter case, the type's too.
            "Type": "Showcase", "count": 7, "day": "friday", "offset": [4, 5, 6], "tint": "#ff000080",
            "steps": [{ "time": 0.5 }, { "time": 1, "label": "end", "note": "../Texts/Note" }],
            "weights": { "a": 0.25 }, "recipe": "./stew.recipe", "spawns": "units/hero",
            "target": "Body/Arm", "partner": "Body/Arm", // Both lie further down the file.
          }],
          "children": [{ "name": "Body", "active": false, "children": [
            { "name": "Arm", "components": [{ "TYPE": "Showcase", "enabled": false, "partner": "." }] }
          ] }]
        }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_loads_alike_from_bundles_and_from_the_project(bool editor) => Scenario.Run(() =>
    {
        new TestProject().Assets(
            ("Units/Hero.template", Hero),
            ("Units/stew.recipe", """{ "note": "texts/note.txt" }"""),
            ("Texts/Note.txt", "\uFEFFsalt")).Mount(editor);

        var hero = ResMgr.Instance.Instantiate("units/HERO", out var template)!;

        var showcase = hero.GetComponent<Showcase>()!;
        var arm = hero.Transform.Find("Body/Arm")!.Owner;
        Assert.Equal(("Hero", 3, new Vector3(1, 2, 3)), (hero.Name, hero.Layer, hero.Transform.Position));
        // A turn of 90 degrees about y takes the forward axis z to x.
        Near.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, hero.Transform.Rotation));
        Assert.Equal((7, DayOfWeek.Friday, new Vector3(4, 5, 6)), (showcase.Count, showcase.Day, showcase.Offset));
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), showcase.Tint);
        // The note is reached by "../Texts/Note" here and by "texts/note.txt" in the recipe; both
        // ways must lead to the same asset for the steps to be equal.
        Assert.Equal([new(0.5f), new Showcase.Step(1, "end", showcase.Recipe!.Note)], showcase.Steps);
        Assert.Equal(("salt", 0.25f), (showcase.Recipe.Note!.Text, showcase.Weights["a"]));
        // The template refers to itself, so loading has to hand out the one already under way
        // instead of starting another.
        Assert.Same(template, showcase.Spawns);
        Assert.Same(arm, showcase.Target);
        // The arm's partner is ".", which stands for the root of the template and not for the arm.
        Assert.Same(showcase, showcase.Partner!.Partner);
        // The arm is not switched off itself; it is inactive in the scene because its parent
        // "Body" is.
        Assert.False(arm.ActiveInScene || showcase.Partner.Enabled);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void In_editor_mode_a_bad_source_is_logged_by_name_and_gives_null() => Scenario.Run(() =>
    {
        new TestProject().Asset("a/bad.template", """{ "components": [{ "type": "Nothing" }] }""").Mount(editor: true);

        Assert.Null(ResMgr.Instance.GetTemplate("a/bad"));
        Assert.True(Logged.Has("bad.template: there is no component \"Nothing\""));
    });
}
