using Brovik.UI;

namespace Brovik.Tests;

/// <summary>
/// A UI package in a scenario's folder. It holds the images "red", "blue" and "frame" from the start.
/// </summary>
static class TestPackage
{
    public const string Settings = """{ "id": "abcd", "slices": { "frame": [2, 2, 2, 2] } }""";

    /// <summary>Writes the package "Kit" with these components, and adds it.</summary>
    public static UiPackage? Add(params (string Name, string Json)[] components)
    {
        var folder = Path.GetDirectoryName(Scenario.Write("assets/UI/Kit/package.json", Settings))!;
        File.WriteAllBytes(Path.Combine(folder, "red.png"), Png(8, 4, (_, _) => Color.Red));
        File.WriteAllBytes(Path.Combine(folder, "blue.png"), Png(4, 8, (_, _) => Color.Blue));
        File.WriteAllBytes(Path.Combine(folder, "frame.png"), Frame());
        foreach (var (name, json) in components)
            Scenario.Write($"assets/UI/Kit/{name}.json", json);
        return UiPackage.Add(new AssetFolder(Path.Combine(Scenario.Folder, "assets")), "UI/Kit");
    }

    /// <summary>Builds one component and puts it on the root.</summary>
    public static Panel Show(string json, params (string Name, string Json)[] others)
    {
        Add([("Main", json), .. others]);
        return (Panel)UiStage.Root.Add(UiPackage.Create("Kit", "Main")!);
    }

    /// <summary>Green, in a border of two pixels that is yellow along the top and white elsewhere.</summary>
    public static byte[] Frame() => Png(8, 8, (x, y) =>
        y < 2 ? Color.Yellow : x is < 2 or > 5 || y > 5 ? Color.White : Color.Green);

    /// <summary>A picture whose rows count from the top.</summary>
    public static byte[] Png(int width, int height, Func<int, int, Color> colorAt)
    {
        var picture = new Picture(width, height);
        for (var i = 0; i < width * height; i++)
            picture[i % width, height - 1 - i / width] = colorAt(i % width, i / width);
        return picture.EncodePng();
    }

    /// <summary>Checks a pixel of the screen, counted from its top-left corner.</summary>
    public static void AssertPixel(Color color, int x, int y) => Gpu.AssertPixel(color, x, Screen.Height - 1 - y);
}
