namespace Brovik;

// Debug drawing, which shows in editor mode only. A colour index is 0 for red or 1 for green.
public static partial class SceneUtil
{
    const int CircleSegments = 36;
    const int ArcSegments = 30;

    static readonly Color[] colorCache = [Color.Red, Color.Green];
    static readonly (float Sin, float Cos)[] circleCache = new (float, float)[CircleSegments];
    static bool isInitCircleData;

    // The ends of the last line. A rectangle has no height of its own and takes theirs.
    static Vector3 startPoint;
    static Vector3 endPoint;
    static Vector3 tempVector3;
    static Color color = Color.White;

    [Lua]
    public static void DrawLine(float sx, float sy, float sz, float tx, float ty, float tz, float r, float g, float b)
    {
        startPoint = new Vector3(sx, sy, sz);
        endPoint = new Vector3(tx, ty, tz);
        color = new Color(r, g, b);
        DebugLines.Line(startPoint, endPoint, color);
    }

    /// <summary>Writes a text at a point of the world for this frame.</summary>
    [Lua]
    public static void Label(float sx, float sy, float sz, string? content)
    {
        startPoint = new Vector3(sx, sy, sz);
        DebugLabels.Add(startPoint, content ?? "");
    }

    /// <summary>Draws a level circle.</summary>
    [Lua]
    public static void DrawCircleLine(float centerX, float centerY, float centerZ, float radius, int colorIndex)
    {
        InitCircleData();
        var center = new Vector3(centerX, centerY, centerZ);
        for (var k = 0; k < CircleSegments; k++)
        {
            startPoint = center + OnUnitCircle(k) * radius;
            endPoint = center + OnUnitCircle((k + 1) % CircleSegments) * radius;
            DebugLines.Line(startPoint, endPoint, ColorAt(colorIndex));
        }

        static Vector3 OnUnitCircle(int k) => new(circleCache[k].Cos, 0, circleCache[k].Sin);
    }

    /// <summary>
    /// Draws a sector that opens by <paramref name="angle"/> degrees about a forward vector, taken as it is.
    /// </summary>
    [Lua]
    public static void DrawSector(
        float centerX, float centerY, float centerZ, float radius, float angle,
        float forwardX, float forwardY, float forwardZ, int colorIndex)
    {
        var center = new Vector3(centerX, centerY, centerZ);
        var lineColor = ColorAt(colorIndex);
        tempVector3 = new Vector3(forwardX, forwardY, forwardZ);
        DebugLines.Line(center, OnArc(0), lineColor);
        DebugLines.Line(center, OnArc(ArcSegments), lineColor);
        for (var i = 1; i <= ArcSegments; i++)
            DebugLines.Line(OnArc(i - 1), OnArc(i), lineColor);

        Vector3 OnArc(int i) => center + Yawed(tempVector3, angle / ArcSegments * i - angle / 2) * radius;
    }

    /// <summary>
    /// Draws the outline through four corners for so many seconds, at the height of the last line drawn.
    /// </summary>
    [Lua]
    public static void DrawRectLine(
        int colorIndex, float x1, float z1, float x2, float z2, float x3, float z3, float x4, float z4, float duration)
    {
        ReadOnlySpan<(float X, float Z)> corners = [(x1, z1), (x2, z2), (x3, z3), (x4, z4)];
        for (var i = 0; i < corners.Length; i++)
        {
            (startPoint.X, startPoint.Z) = corners[i];
            (endPoint.X, endPoint.Z) = corners[(i + 1) % corners.Length];
            DebugLines.Line(startPoint, endPoint, ColorAt(colorIndex), duration);
        }
    }

    /// <summary>A vector turned about the vertical axis.</summary>
    internal static Vector3 Yawed(Vector3 vector, float degrees) =>
        Vector3.Transform(vector, Rotations.Euler(0, degrees, 0));

    static Color ColorAt(int colorIndex) => colorIndex is 0 or 1
        ? colorCache[colorIndex]
        : throw new ArgumentOutOfRangeException(nameof(colorIndex), $"A colour index is 0 or 1, not {colorIndex}.");

    static void InitCircleData()
    {
        if (isInitCircleData)
            return;
        for (var k = 0; k < CircleSegments; k++)
            circleCache[k] = MathF.SinCos(k * MathF.Tau / CircleSegments);
        isInitCircleData = true;
    }
}
