namespace Brovik.Engine;

/// <summary>This frame's keys, mouse and touches, in screen pixels from the bottom-left corner.</summary>
public static partial class Input
{
    static readonly HashSet<Key> held = [];
    static readonly HashSet<Key> wentDown = [];
    static readonly HashSet<Key> wentUp = [];
    static readonly List<KeyStroke> typing = [];
    static readonly List<Touch> touches = [];
    static readonly List<(PointerLayer Layer, Func<Vector2, bool> Covers)> covers = [];

    /// <summary>When off, a finger that comes down while another is on the screen is ignored.</summary>
    [Lua] public static bool MultiTouchEnabled { get; set; } = true;

    [Lua] public static int TouchCount => touches.Count;

    public static ReadOnlySpan<Touch> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches);

    [Lua] public static Vector2 MousePosition { get; private set; }

    /// <summary>Notches that the wheel turned in this frame; away from the user is +Y.</summary>
    [Lua] public static Vector2 Wheel { get; private set; }

    [Lua] public static bool AnyKeyHeld => held.Count > 0;

    [Lua] public static bool AnyKeyWentDown => wentDown.Count > 0;

    /// <summary>Keys and text in the order in which they were typed.</summary>
    public static ReadOnlySpan<KeyStroke> Typing => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(typing);

    /// <summary>What the input method is composing and has not yet typed.</summary>
    [Lua] public static string Composition { get; private set; } = "";

    /// <summary>Counts from 0.</summary>
    [Lua] public static Touch GetTouch(int index) => touches[index];

    [Lua] public static bool IsHeld(Key key) => held.Contains(key);

    [Lua] public static bool WentDown(Key key) => wentDown.Contains(key);

    [Lua] public static bool WentUp(Key key) => wentUp.Contains(key);

    /// <summary>Tells how to find out whether a layer has something under a screen point.</summary>
    public static void AddCover(PointerLayer layer, Func<Vector2, bool> covers) => Input.covers.Add((layer, covers));

    public static void RemoveCover(Func<Vector2, bool> covers) => Input.covers.RemoveAll(each => each.Covers == covers);

    /// <summary>The topmost layer that has something under the point.</summary>
    [Lua]
    public static PointerLayer LayerAt(Vector2 point)
    {
        var top = PointerLayer.Scene;
        foreach (var cover in covers)
        {
            if (cover.Layer > top && cover.Covers(point))
                top = cover.Layer;
        }
        return top;
    }
}
