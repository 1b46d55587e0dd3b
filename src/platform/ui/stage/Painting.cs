/*
 * Draws widgets off screen, with one painting for each widget in a static table. Enter finds or
 * creates the painting and draws it at once, and RefreshAll draws them all again. When the last
 * requester leaves, or on End or EndAll, the painting drops out of the table and its texture is
 * destroyed.
 */
namespace Brovik.UI;

/// <summary>Keeps a picture of one widget in a texture for as long as any requester wants it.</summary>
sealed class Painting(Widget widget)
{
    const int LongestSide = 4096;

    static readonly Dictionary<Widget, Painting> all = [];
    static readonly QuadBatch batch = new();

    // A requester is listed once for each time it entered.
    readonly List<int> requesters = [];

    public RenderTexture? Texture { get; private set; }

    public static Painting? Of(Widget widget) => all.GetValueOrDefault(widget);

    public static void Enter(Widget widget, int requester)
    {
        ObjectDisposedException.ThrowIf(widget.IsDisposed, widget);
        all.TryAdd(widget, new Painting(widget));
        all[widget].requesters.Add(requester);
        all[widget].Refresh();
    }

    public static void RefreshAll()
    {
        foreach (var painting in all.Values)
            painting.Refresh();
    }

    public static void EndAll()
    {
        // Walks a copy, because End removes entries from the table.
        foreach (var painting in all.Values.ToArray())
            painting.End();
    }

    public void Leave(int requester)
    {
        requesters.Remove(requester);
        if (requesters.Count == 0)
            End();
    }

    public void End()
    {
        all.Remove(widget);
        Texture?.DestroyNow();
    }

    /// <summary>
    /// Rounds up so that no edge is cut off: 99.2 gives 100, and an empty widget still gets 1
    /// pixel.
    /// </summary>
    static int Pixels(float length) => Math.Clamp((int)MathF.Ceiling(length), 1, LongestSide);

    void Refresh()
    {
        var (width, height) = (Pixels(widget.Width), Pixels(widget.Height));
        if (Texture is not { IsAlive: true } || Texture.Width != width || Texture.Height != height)
        {
            Texture?.DestroyNow();
            Texture = new RenderTexture(width, height) { Name = $"Painting of {widget}" };
        }

        using var target = Graphics.Into(Texture);
        Graphics.Clear(Color.Clear, depth: false);
        batch.Begin(new Vector2(width, height));
        try
        {
            widget.Draw(batch, DrawStyle.Plain, Matrix3x2.Identity);
        }
        finally
        {
            // Runs while the texture is still the target, which is let go at the end of the
            // method.
            batch.End();
        }
    }
}
