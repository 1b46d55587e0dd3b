using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>All that two pieces must share to be drawn in one call.</summary>
readonly record struct DrawState(Texture Texture, BlendMode Blend, bool Grayed, Rect? Clip);

/// <summary>
/// Sorts the pieces of a batch into as few draw calls as leave the picture the same. A piece joins an earlier run of
/// its state when it overlaps nothing that was added since, so a list of icons with labels takes two calls.
/// </summary>
sealed class DrawRuns
{
    // Both searches are bounded, so that the cost of a piece does not grow with the size of the batch.
    const int RunsSearched = 8;
    const int PiecesSearched = 256;

    // Runs beyond Count are spare, and keep their lists for the next batch.
    readonly List<Run> runs = [];

    public int Count { get; private set; }

    public Run this[int index] => runs[index];

    public void Clear()
    {
        // A spare run must not keep its texture from being swept.
        for (int i = 0; i < Count; i++)
            runs[i].Reset(default, default);
        Count = 0;
    }

    /// <summary>Takes a piece, and returns the list to which its indices are to be added.</summary>
    public List<int> Place(in DrawState state, Rect bounds)
    {
        var run = FindRun(state, bounds) ?? StartRun(state, bounds);
        run.Cover(bounds);
        return run.Indices;
    }

    Run? FindRun(in DrawState state, Rect bounds)
    {
        for (int i = Count - 1; i >= Math.Max(0, Count - RunsSearched); i--)
        {
            if (runs[i].State == state)
                return runs[i];
            if (runs[i].MayOverlap(bounds))
                return null;
        }
        return null;
    }

    Run StartRun(in DrawState state, Rect bounds)
    {
        if (Count == runs.Count)
            runs.Add(new Run());
        runs[Count].Reset(state, bounds);
        return runs[Count++];
    }

    /// <summary>The pieces of one draw call.</summary>
    public sealed class Run
    {
        readonly List<Rect> pieces = [];
        Rect whole;

        public DrawState State { get; private set; }
        public List<int> Indices { get; } = [];

        public void Reset(in DrawState state, Rect firstPiece)
        {
            State = state;
            whole = firstPiece;
            pieces.Clear();
            Indices.Clear();
        }

        public void Cover(Rect piece)
        {
            pieces.Add(piece);
            whole = whole.Union(piece);
        }

        public bool MayOverlap(Rect area)
        {
            if (!Touch(whole, area))
                return false;
            if (pieces.Count > PiecesSearched)
                return true;
            foreach (ref readonly var piece in CollectionsMarshal.AsSpan(pieces))
            {
                if (Touch(piece, area))
                    return true;
            }
            return false;
        }

        static bool Touch(in Rect a, in Rect b) => a.X < b.MaxX && b.X < a.MaxX && a.Y < b.MaxY && b.Y < a.MaxY;
    }
}
