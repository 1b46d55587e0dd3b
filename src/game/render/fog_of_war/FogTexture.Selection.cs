namespace Brovik;

// Choosing cells, highlighting them and dissolving their fog.
public sealed partial class FogTexture
{
    const int DissolveStepsPerSecond = 30;
    const float DissolveStepSeconds = 0.033f;

    internal float dissolve;

    List<Cell>? selectIds = [];
    Action? mCallBack;
    Vector2 CenterPoint;

    /// <summary>
    /// The square of cells within <paramref name="range"/> of one, less those with a negative coordinate.
    /// </summary>
    [Lua]
    public List<Cell> SelectArea(Cell location, int range) => CellsBetween(
        new Cell(Math.Max(0, location.X - range), Math.Max(0, location.Y - range)),
        new Cell(location.X + range, location.Y + range));

    /// <summary>Every cell of the box around four points.</summary>
    [Lua]
    public List<Cell> GetRectanglePoints(Cell point1, Cell point2, Cell point3, Cell point4)
    {
        Cell[] points = [point1, point2, point3, point4];
        return CellsBetween(
            new Cell(points.Min(point => point.X), points.Min(point => point.Y)),
            new Cell(points.Max(point => point.X), points.Max(point => point.Y)));
    }

    /// <summary>Highlights a selection and uploads it, without blurring. None turns the highlight off.</summary>
    [Lua]
    public void UpdateSelectToTexture(List<Cell>? selectList)
    {
        selectIds = selectList;
        if (selectList is null)
        {
            SetDissolveValue(0);
            return;
        }

        foreach (var cell in selectList)
        {
            if (TryIndex(cell, out int index))
                SetGridCellColor(cell.X, cell.Y, maskArray[index] ? Color.White : Color.Green);
        }

        ApplyTexture();
        SetDissolveValue(1);
    }

    /// <summary>Dissolves the fog of a selection from its centre, and then calls back.</summary>
    [Lua]
    public void SetDissovle(List<Cell>? selectList, Action? callBack)
    {
        CenterPoint = selectList is null or []
            ? Vector2.Zero
            : new Vector2(
                selectList.Sum(cell => (long)cell.X) / selectList.Count,
                selectList.Sum(cell => (long)cell.Y) / selectList.Count);
        selectIds = selectList;
        SetDissolveValue(1);
        SetSelectToDissolve(callBack);
    }

    /// <summary>Dissolves the fog of the current selection, and then calls back.</summary>
    [Lua]
    public void SetSelectToDissolve(Action? callBack)
    {
        mCallBack = callBack;
        if (selectIds is null)
            return;

        foreach (var cell in selectIds)
        {
            if (!TryIndex(cell, out int index))
                continue;

            SetGridCellColor(cell.X, cell.Y, maskArray[index] ? Color.Yellow : Color.Green);
            maskArray[index] = false;
        }

        UploadAndBlur();
        SetFogCenter(CenterPoint.X, CenterPoint.Y);
        StartRoutine(Dissolve());
    }

    /// <summary>Publishes how much of the selection shows: 1 for all, 0 for none.</summary>
    [Lua]
    public void SetDissolveValue(float value) => Shader.Globals.SetFloat(Ids.DissolveValue, value);

    [Lua]
    public void UpdateDissolveValue(float value)
    {
        dissolve = value;
        SetDissolveValue(value);
    }

    [Lua]
    public void SetFogCenter(float x, float y)
    {
        CenterPoint = new Vector2(x, y);
        Shader.Globals.SetVector(Ids.Center, new Vector4(x, y, 0, 0));
    }

    IEnumerator Dissolve()
    {
        int steps = (int)MathF.Round(mDissolveTime * DissolveStepsPerSecond, MidpointRounding.ToEven);
        for (int i = 0; i <= steps; i++)
        {
            UpdateDissolveValue(steps == 0 ? 0 : 1 - (float)i / steps);
            yield return Wait.Seconds(DissolveStepSeconds);
        }

        UpdateDissolveValue(0);
        ClearSelection();

        // Dropped before the call, which may start the next dissolve with a callback of its own.
        var callBack = mCallBack;
        mCallBack = null;
        callBack?.Invoke();
    }

    void ClearSelection()
    {
        foreach (var cell in selectIds ?? [])
        {
            if (TryIndex(cell, out int index))
                maskArray[index] = false;
            SetGridCellColor(cell.X, cell.Y, Clear);
        }
    }

    static List<Cell> CellsBetween(Cell min, Cell max)
    {
        // As many as the largest texture has pixels; a script's slip must not use up the memory.
        const double MostCells = (double)Picture.MaxSide * Picture.MaxSide;
        if (Math.Max(0, 1.0 + max.X - min.X) * Math.Max(0, 1.0 + max.Y - min.Y) > MostCells)
            throw new ArgumentException($"The area from ({min.X}, {min.Y}) to ({max.X}, {max.Y}) is too large.");

        List<Cell> cells = [];
        for (long x = min.X; x <= max.X; x++)
        {
            for (long y = min.Y; y <= max.Y; y++)
                cells.Add(new Cell((int)x, (int)y));
        }

        return cells;
    }
}
