using System.Text.Json;

namespace Brovik.UI;

/// <summary>Where an image lies: in which atlas, at which pixels, and with which nine-slice borders.</summary>
sealed record ImageEntry(string Name, int Atlas, int X, int Y, int Width, int Height, int[]? Slice)
{
    internal Rect Region => new(X, Y, Width, Height);

    internal Edges? Borders =>
        Slice is [var left, var top, var right, var bottom] ? new(left, top, right, bottom) : null;
}

/// <summary>Everything of a packed package but its pixels. The components are kept as they were authored.</summary>
sealed record PackageDescription(
    string Name, string Id, string[] Atlases, ImageEntry[] Images, Dictionary<string, JsonElement> Components)
{
    static readonly JsonSerializerOptions Format = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <exception cref="InvalidDataException">The bytes are no description.</exception>
    public static PackageDescription Read(byte[] bytes)
    {
        try
        {
            var read = JsonSerializer.Deserialize<PackageDescription>(bytes, Format);
            return read?.IsSound() == true ? read : throw new InvalidDataException("its list of images is damaged");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException(error.Message, error);
        }
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Format);

    /// <exception cref="InvalidDataException">A component is not valid; the message names its file.</exception>
    public Dictionary<string, WidgetPlan> ReadPlans() =>
        Components.ToDictionary(each => each.Key, each => new PlanReader(Name).ReadComponent(each.Key, each.Value));

    bool IsSound() => !Atlases.Contains(null)
        && Images.All(image => image is { Width: > 0, Height: > 0 } && (uint)image.Atlas < Atlases.Length);
}
