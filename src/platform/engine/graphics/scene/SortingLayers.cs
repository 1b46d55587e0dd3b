namespace Brovik.Engine;

/// <summary>The named layers in which renderers are drawn, back to front.</summary>
public static class SortingLayers
{
    [Lua] public const string Default = "Default";

    static string[] names = [Default];

    /// <summary>Lists the layers from the back. "Default" is the hindmost unless the list places it.</summary>
    [Lua]
    public static void Define(params string[] backToFront) =>
        names = backToFront.Contains(Default) ? [.. backToFront] : [Default, .. backToFront];

    /// <summary>A layer's place; one that is not defined shares the default layer's.</summary>
    internal static int PlaceOf(string name) =>
        Array.IndexOf(names, name) is >= 0 and var place ? place : Array.IndexOf(names, Default);
}
