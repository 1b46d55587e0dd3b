namespace Brovik.Engine;

/// <summary>Where a shader's instanced properties lie in the rows of one instance. The model matrix is first.</summary>
sealed class InstanceLayout
{
    public const int ModelRows = 4;

    const int NotDeclared = 0;
    const int Uniform = -1;

    // By property number: its first row, or one of the two marks above.
    readonly (int Row, PropertyType Type)[] places;

    public InstanceLayout(List<ShaderProperty> declared)
    {
        Properties = [.. declared.Where(property => property.IsInstanced)];
        places = new (int, PropertyType)[declared.Select(property => property.Id.Number).DefaultIfEmpty().Max() + 1];
        Rows = ModelRows;
        foreach (var property in declared)
        {
            places[property.Id.Number] = (property.IsInstanced ? Rows : Uniform, property.Type);
            if (property.IsInstanced)
                Rows += PropertyBlock.RowCount(property.Type);
        }
    }

    public ShaderProperty[] Properties { get; }

    /// <summary>Only a shader with an instanced property draws several objects at once.</summary>
    public bool IsUsed => Properties.Length > 0;

    public int Rows { get; }

    public int RowOf(PropertyId id) => PlaceOf(id).Row;

    /// <summary>Whether two objects' blocks agree on all that the instances of a draw have to share.</summary>
    public bool CanShareDraw(PropertyBlock? a, PropertyBlock? b) => UniformsAreIn(a, b) && UniformsAreIn(b, a);

    /// <summary>Writes a block's instanced values over those in an instance's rows.</summary>
    public void Overlay(PropertyBlock block, Span<Vector4> instance)
    {
        foreach (ref readonly var entry in block.Entries)
        {
            var (row, type) = PlaceOf(entry.Id);
            if (row > 0)
                block.TryRead(in entry, type, instance[row..]);
        }
    }

    bool UniformsAreIn(PropertyBlock? block, PropertyBlock? other)
    {
        if (block is null)
            return true;

        foreach (ref readonly var entry in block.Entries)
        {
            if (RowOf(entry.Id) == Uniform && (other is null || !block.Agrees(in entry, other)))
                return false;
        }

        return true;
    }

    (int Row, PropertyType Type) PlaceOf(PropertyId id) =>
        id.Number < places.Length ? places[id.Number] : (NotDeclared, default);
}
