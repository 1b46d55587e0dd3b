using System.Text;

namespace ShaderVariantCollector;

/// <summary>A tuple of either family. One of more than seven items is a chain: its last slot holds the rest.</summary>
public interface ISTuple
{
    /// <summary>Appends the items and the closing parenthesis, and returns the builder's whole text.</summary>
    string ToString(StringBuilder sb);

    /// <summary>The number of items, counted through the chain.</summary>
    int Size { get; }
}
