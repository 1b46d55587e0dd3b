/*
 * Supplies small types whose members, marked with [Lua], cover the shapes a binding between C# and
 * Lua meets, among them enums, operators, events, indexers, overloads, spans, delegates and out or
 * ref parameters. Fox derives from Beast and is declared in two parts, the first mainly instance
 * state and the second static functions. Many methods return a fixed word or echo their arguments,
 * so the result tells which overload ran and how its arguments arrived.
 */
using System.Collections;

namespace Brovik.Tests.Specimens;

[Lua]
public enum Mood : byte
{
    Calm = 1,
    Wild = 4,
}

public interface INamed
{
    [Lua] string Nickname { get; }
}

/// <summary>
/// A static property in a generic class exists once per type argument, so Keeper has an Instance of
/// its own, made through the new() constraint.
/// </summary>
public abstract class Only<T> where T : class, new()
{
    [Lua] public static T Instance { get; } = new();
}

[Lua]
public sealed class Keeper : Only<Keeper>;

public sealed class Crate<T>(T content)
{
    [Lua] public T Content { get; set; } = content;
}

public readonly record struct Ration([property: Lua] string Food, [property: Lua] int Grams)
{
    /// <summary>
    /// The with expression copies the struct, so the operand keeps its value: 5 grams times 3 gives
    /// a new Ration of 15.
    /// </summary>
    [Lua] public static Ration operator *(Ration ration, int times) => ration with { Grams = ration.Grams * times };
}

public class Beast : IMortal
{
    public bool IsAlive { get; private set; } = true;

    [Lua] public void Die() => IsAlive = false;

    [Lua] public virtual string Speak() => "...";

    [Lua] public string Pick(Beast other) => "beast";

    [Lua] public string Rest(int hours = 8) => $"beast {hours}";

    [Lua] public string Show(string text, string? note) => "beast";
}

public sealed partial class Fox : Beast, INamed
{
    public delegate bool Parser(string text, out int number);

    [Lua] public const int Legs = 4;
    [Lua] public Action<int>? OnFed;
    [Lua] public Vector3 Place;
    [Lua(ReadOnly = true)] public int Age = 3;
    [Lua] public List<string> Tricks = ["sit", "dig"];
    [Lua] public Dictionary<string, int> Meals = new() { ["mouse"] = 2 };
    [Lua] public HashSet<int> Dens = [7];

    [Lua] public Fox() { }

    [Lua] public Fox(string name) => Name = name;

    [Lua] public event Action<string, Mood>? Called;

    [Lua] public string Name { get; set; } = "fox";

    [Lua] public IReadOnlyList<string> KnownTricks => Tricks;

    [Lua] public Fox? Mate { get; set; }

    /// <summary>
    /// Carries no mark itself; the mark is on INamed.Nickname, while Secret has none anywhere.
    /// </summary>
    public string Nickname => "Red";

    public string Secret => "hidden";

    [Lua] public string this[int position] { get => Tricks[position]; set => Tricks[position] = value; }

    public override string Speak() => "yip";

    [Lua] public void Call() => Called?.Invoke(Name, Mood.Wild);

    [Lua] public void Feed(int grams) => OnFed?.Invoke(grams);

    /// <summary>
    /// An overload beside Beast.Pick, not an override: in C#, a Fox argument gives "fox" and a
    /// plain Beast gives "beast".
    /// </summary>
    [Lua] public string Pick(Fox other) => "fox";

    [Lua] public string Rest(Fox? with, string? den) => "fox";

    [Lua] public string Show(object? text, object? note) => "fox";

    [Lua]
    public sealed class Tail
    {
        [Lua] public static int Length => 40;
    }
}

public sealed partial class Fox
{
    [Lua] public static string Take(int value) => "int";
    [Lua] public static string Take(float value) => "float";
    [Lua] public static string Take(string value) => "string";
    [Lua] public static string Take(Vector2 value) => "vector2";
    [Lua] public static string Take(Vector3 value) => "vector3";
    [Lua] public static string Take(Action value) => "action";
    [Lua] public static string Take(Type value) => value.Name;
    [Lua] public static string Take(int value, bool flag, params int[] rest) => $"rest {rest.Sum()}";

    [Lua]
    public static string Optional(int a, float b = 0.5f, string c = "c", Mood d = Mood.Wild) =>
        $"{a} {b} {c} {d}";

    [Lua] public static string Count() => "none";
    [Lua] public static string Count(int first, string unit = "x") => first + unit;
    [Lua] public static string Count(params object?[] values) => $"{values.Length} any";

    /// <summary>
    /// A null becomes an empty piece, so Kinds(1, null, "a") gives Int32 and String with two spaces
    /// between.
    /// </summary>
    [Lua]
    public static string Kinds(params object?[] values) =>
        string.Join(' ', values.Select(v => v?.GetType().Name));

    /// <summary>
    /// Half is set first, and count is compared before it grows: with value 7 and count 3, half is
    /// 3, the result is false and count ends at 4.
    /// </summary>
    [Lua] public static bool Split(int value, out int half, ref int count) => (half = value / 2) > count++;

    [Lua] public static (int, string) Pair() => (1, "b");

    [Lua] public static byte[] Reverse(ReadOnlySpan<byte> bytes) => [.. Enumerable.Reverse(bytes.ToArray())];

    [Lua] public static object? Echo(object? value) => value;

    [Lua] public static Color Paint(Color color) => color;

    [Lua] public static Ration Serve(Ration ration) => ration;

    [Lua] public static float[] Lengths(List<Vector2> vectors) => [.. vectors.Select(vector => vector.Length())];

    [Lua] public static int Total(IReadOnlyDictionary<string, int> counts) => counts.Values.Sum();

    [Lua] public static Crate<int> Box(int content) => new(content);

    /// <summary>
    /// A parser that refuses the text gives -1, the same as one that reads -1.
    /// </summary>
    [Lua] public static int Parse(Parser parser, string text) => parser(text, out var number) ? number : -1;

    [Lua] public static Stream Open() => new MemoryStream(new byte[3]);

    [Lua] public static long Measure(Stream stream) => stream.Length;

    [Lua] public static void Run(Action action) => action();

    [Lua] public static void Throw() => throw new IOException("disk full");

    /// <summary>
    /// Steps the routine to its end, so an endless one never returns; yields of 1 and null give
    /// "[1][]".
    /// </summary>
    [Lua]
    public static string Drain(IEnumerator routine)
    {
        var yielded = "";
        while (routine.MoveNext())
            yielded += $"[{routine.Current}]";
        return yielded;
    }
}
