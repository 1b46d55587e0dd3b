namespace Brovik.Tests;

/// <summary>An asset kind that is only data, and may refer to others of its kind.</summary>
public sealed class Recipe : Asset
{
    [Authored] public TextAsset? Note { get; set; }
    [Authored] public Recipe[] Needs { get; set; } = [];
}

sealed class RecipeImporter() : JsonImporter<Recipe>(".recipe");

/// <summary>A component with a member of every sort that a template can set.</summary>
public sealed class Showcase : Component
{
    public sealed record Step(float Time, string Label = "none", TextAsset? Note = null);

    [Authored] public int Count;
    [Authored] public DayOfWeek Day;
    [Authored] public Vector3 Offset;
    [Authored] public Color Tint;
    [Authored] public List<Step> Steps = [];
    [Authored] public Dictionary<string, float> Weights = [];
    [Authored] public Recipe? Recipe;
    [Authored] public ObjectTemplate? Spawns;
    [Authored] public SceneObject? Target;
    [Authored] public Showcase? Partner;
}
