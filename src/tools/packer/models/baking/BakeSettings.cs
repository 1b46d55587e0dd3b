namespace Brovik.Packer;

/// <summary>How a skinned model is baked: the JSON of "NAME.glb.settings" beside it.</summary>
sealed class BakeSettings
{
    public int Fps { get; set; } = 30;

    /// <summary>By the animation's name. One that is not listed takes the defaults.</summary>
    public Dictionary<string, ClipSettings> Clips { get; set; } = [];

    /// <summary>The names of the nodes that get a joint object.</summary>
    public string[] ExposedBones { get; set; } = [];

    /// <summary>Where each level of detail begins; by default it follows from the model's size.</summary>
    public float[]? LodDistances { get; set; }

    /// <summary>A reference to the material of the model's template, in place of the model's own.</summary>
    public string? Material { get; set; }

    /// <summary>The same for its shadow; null for none.</summary>
    public string? ShadowMaterial { get; set; } = "builtin:materials/planar_shadow";
}

sealed class ClipSettings
{
    public bool Loop { get; set; } = true;

    public bool RootMotion { get; set; }

    public bool IndividualDifference { get; set; }

    public ClipEventSettings[] Events { get; set; } = [];
}

/// <param name="Time">In seconds from the clip's start.</param>
sealed record ClipEventSettings(float Time, int Id = 1, string Name = "");
