namespace Brovik.Tests;

static class UiProject
{
    /// <summary>
    /// Adds a UI package with the images "red" and "1f600", a backdrop in an atlas of its own, and components.
    /// </summary>
    public static TestProject UiPackage(
        this TestProject project, string name, params (string Name, string Json)[] items)
    {
        project.Asset($"UI/{name}/package.json", "{}");
        project.Asset($"UI/{name}/red.png", TestPackage.Png(4, 4, (_, _) => Color.Red));
        project.Asset($"UI/{name}/1f600.png", TestPackage.Png(4, 4, (_, _) => Color.Yellow));
        project.Asset($"UI/{name}/backdrop.png", TestPackage.Png(1025, 1, (_, _) => Color.Blue));
        return project.Assets([.. items.Select(item => ($"UI/{name}/{item.Name}.json", item.Json))]);
    }

    public static object? Lua(string source) => Script.Run(source).FirstOrDefault();
}
