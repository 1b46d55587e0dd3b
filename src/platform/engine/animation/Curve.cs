using System.Text.Json;

namespace Brovik.Engine;

/// <summary>How a curve gets from one key to the next.</summary>
[Lua]
public enum Interpolation
{
    Linear,

    /// <summary>Each value holds until the next key.</summary>
    Step,

    /// <summary>Without corners, at rest at both ends and at every turning point.</summary>
    Smooth,
}

/// <summary>
/// Keyframes of up to four numbers, and the one sampler behind clips, ease curves and the looks of effects. Before the
/// first key and after the last the curve holds their values.
/// </summary>
public sealed class Curve
{
    readonly float[] times;
    readonly Vector4[] values;
    readonly Interpolation interpolation;

    /// <summary>A curve of single numbers, one for each of the rising times.</summary>
    [Lua]
    public Curve(float[] times, float[] values, Interpolation interpolation = Interpolation.Linear)
        : this(times, Array.ConvertAll(values, value => new Vector4(value)), interpolation)
    {
    }

    public Curve(float[] times, Vector4[] values, Interpolation interpolation = Interpolation.Linear)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("A curve needs at least one key, and one value for each time.");
        if (!times.All(float.IsFinite) || times.Zip(times.Skip(1)).Any(pair => pair.First > pair.Second))
            throw new ArgumentException("A curve's keys must be in order of time.");
        this.times = [.. times];
        this.values = [.. values];
        this.interpolation = interpolation;
    }

    /// <summary>The time of the last key.</summary>
    [Lua] public float Length => times[^1];

    /// <summary>The first number of the curve's value.</summary>
    [Lua] public float Evaluate(float time) => Sample(time).X;

    public Vector4 Sample(float time)
    {
        if (time >= times[^1])
            return values[^1];
        if (!(time >= times[0]))
            return values[0];
        var key = SpanAt(times, time);
        var span = times[key + 1] - times[key];
        var t = (time - times[key]) / span;
        return interpolation switch
        {
            Interpolation.Step => values[key],
            Interpolation.Smooth => Hermite(values[key], Slope(key) * span, values[key + 1], Slope(key + 1) * span, t),
            _ => Vector4.Lerp(values[key], values[key + 1], t),
        };
    }

    /// <summary>Reads <c>[[time, value...], ...]</c>, or the same under the name of an interpolation.</summary>
    public static Curve FromJson(JsonElement json)
    {
        try
        {
            var (keys, interpolation) = json.ValueKind == JsonValueKind.Object
                ? Named(json.EnumerateObject().Single())
                : (json, Interpolation.Linear);
            var rows = keys.EnumerateArray().ToArray();
            return new Curve([.. rows.Select(row => row[0].GetSingle())], [.. rows.Select(ValueOf)], interpolation);
        }
        catch (Exception error) when (
            error is ArgumentException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"a curve is [[time, value...], ...] in order of time ({error.Message})");
        }

        static (JsonElement, Interpolation) Named(JsonProperty property) =>
            (property.Value, Enum.Parse<Interpolation>(property.Name, ignoreCase: true));
    }

    /// <summary>Which gap between two or more rising marks holds the value; outside them, the first or last.</summary>
    internal static int SpanAt(ReadOnlySpan<float> marks, float value)
    {
        var (low, high) = (0, marks.Length - 2);
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (marks[middle] <= value)
                low = middle;
            else
                high = middle - 1;
        }
        return low;
    }

    internal static Vector4 Hermite(Vector4 from, Vector4 leaving, Vector4 to, Vector4 arriving, float t)
    {
        var change = to - from;
        return from + t * (leaving + t * (3 * change - 2 * leaving - arriving + t * (leaving + arriving - 2 * change)));
    }

    // The harmonic mean of the two sides' slopes never carries the curve past a key's value.
    Vector4 Slope(int key)
    {
        if (key == 0 || key == times.Length - 1 || times[key - 1] == times[key] || times[key] == times[key + 1])
            return Vector4.Zero;
        var before = (values[key] - values[key - 1]) / (times[key] - times[key - 1]);
        var after = (values[key + 1] - values[key]) / (times[key + 1] - times[key]);
        var sameWay = Vector4.GreaterThan(before * after, Vector4.Zero);
        return Vector4.ConditionalSelect(sameWay, 2 * before * after / (before + after), Vector4.Zero);
    }

    static Vector4 ValueOf(JsonElement row)
    {
        if (row[1].ValueKind == JsonValueKind.String)
            return Color.Parse(row[1].GetString()!).ToVector();
        return row.GetArrayLength() switch
        {
            2 => new Vector4(Number(1)),
            3 => new Vector4(Number(1), Number(2), 0, 1),
            4 => new Vector4(Number(1), Number(2), Number(3), 1),
            5 => new Vector4(Number(1), Number(2), Number(3), Number(4)),
            _ => throw new FormatException("A key has at most four numbers after its time."),
        };

        float Number(int index) => row[index].GetSingle();
    }
}
