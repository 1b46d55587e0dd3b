namespace Brovik.Engine;

/// <summary>The inputs of a vertex shader. A mesh without colours reads as white, without the others as zero.</summary>
public enum VertexInput
{
    Position,
    Normal,
    Color,
    Uv,
    Extra0,
    Extra1,
}

public enum VertexFormat
{
    Float2,
    Float3,
    Float4,

    /// <summary>Four bytes, each read as 0 to 1.</summary>
    Bytes4,
}

/// <summary>Where one input lies in a vertex.</summary>
public readonly record struct VertexField(VertexInput Input, VertexFormat Format, int Offset);

/// <summary>The fields of a vertex in memory order, without gaps. The position comes first.</summary>
public sealed class VertexLayout
{
    readonly VertexField[] fields;

    public VertexLayout(params ReadOnlySpan<(VertexInput Input, VertexFormat Format)> inputs)
    {
        if (inputs is not [(VertexInput.Position, VertexFormat.Float2 or VertexFormat.Float3), ..])
            throw new ArgumentException("A vertex begins with a position of two or three floats.");

        fields = new VertexField[inputs.Length];
        for (int i = 0; i < inputs.Length; i++)
        {
            fields[i] = new VertexField(inputs[i].Input, inputs[i].Format, Stride);
            Stride += SizeOf(inputs[i].Format);
        }
    }

    public ReadOnlySpan<VertexField> Fields => fields;

    public int Stride { get; }

    static int SizeOf(VertexFormat format) => format switch
    {
        VertexFormat.Float2 => 8,
        VertexFormat.Float3 => 12,
        VertexFormat.Float4 => 16,
        _ => 4,
    };
}

/// <summary>A structure that a mesh can hold as its vertices.</summary>
public interface IVertex
{
    static abstract VertexLayout Layout { get; }
}
