namespace Brovik.Engine;

/// <summary>A component that cameras draw. Each of its materials is a slot, which can have values of its own.</summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> running = [];

    PropertyBlock? shared;
    PropertyBlock?[] bySlot = [];
    int place;

    /// <summary>The materials are shared with whatever else uses them; the list is the renderer's own.</summary>
    [Lua, Authored]
    public Material?[] Materials
    {
        get;
        set => field = [.. value ?? []];
    } = [];

    /// <summary>The material of the first slot.</summary>
    [Lua]
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (Materials.Length > 0)
                Materials[0] = value;
            else
                Materials = [value];
        }
    }

    /// <summary>
    /// See <see cref="SortingLayers"/>. It counts for more than the order, the queue and the distance.
    /// </summary>
    [Lua, Authored] public string SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Within a sorting layer, higher orders are drawn later.</summary>
    [Lua, Authored] public int SortingOrder { get; set; }

    /// <summary>Gives every slot without values of its own a copy of a block; null takes them away.</summary>
    [Lua]
    public void SetProperties(PropertyBlock? block) => Keep(block, ref shared);

    /// <summary>Gives one slot a copy of a block; null takes it away.</summary>
    [Lua]
    public void SetProperties(PropertyBlock? block, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, Math.Max(0, Materials.Length - 1));
        if (slot >= bySlot.Length)
            Array.Resize(ref bySlot, slot + 1);
        Keep(block, ref bySlot[slot]);
    }

    /// <summary>Copies into a block the values that were set for all slots.</summary>
    [Lua]
    public void GetProperties(PropertyBlock into) => Copy(shared, into);

    /// <summary>Copies into a block the values that a slot is drawn with.</summary>
    [Lua]
    public void GetProperties(PropertyBlock into, int slot) => Copy(PropertiesOf(slot), into);

    internal static void SubmitAll(Camera camera, DrawList list)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (!Layers.Holds(camera.LayerMask, running[i].Owner.Layer))
                continue;

            try
            {
                running[i].Submit(camera, list);
            }
            catch (Exception failure)
            {
                EngineLog.Exception(failure);
            }
        }
    }

    internal PropertyBlock? PropertiesOf(int slot) => ((uint)slot < bySlot.Length ? bySlot[slot] : null) ?? shared;

    /// <summary>Adds what the camera should draw. The list is drawn before any other camera asks.</summary>
    protected abstract void Submit(Camera camera, DrawList list);

    /// <summary>An override must call this one, and likewise <see cref="OnDisable"/>.</summary>
    protected override void OnEnable()
    {
        place = running.Count;
        running.Add(this);
    }

    // The last one takes the freed place, so that an army leaves in linear time.
    protected override void OnDisable()
    {
        running[place] = running[^1];
        running[place].place = place;
        running.RemoveAt(running.Count - 1);
    }

    static void Keep(PropertyBlock? block, ref PropertyBlock? kept)
    {
        if (block is null)
            kept = null;
        else
            (kept ??= new PropertyBlock()).CopyFrom(block);
    }

    static void Copy(PropertyBlock? kept, PropertyBlock into)
    {
        if (kept is null)
            into.Clear();
        else
            into.CopyFrom(kept);
    }
}
