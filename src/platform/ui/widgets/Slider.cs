namespace Brovik.UI;

/// <summary>A progress bar that the player sets by pressing or dragging.</summary>
public class Slider : ProgressBar
{
    [Lua]
    public Slider() => Solid = true;

    /// <summary>The player moved the slider to this value. Setting the value from code raises nothing.</summary>
    [Lua] public event Action<float>? Changed;

    internal override void OnPointer(PointerAction action, PointerEvent pointer)
    {
        if (action is PointerAction.Press or PointerAction.Drag)
            MoveTo(ValueAt(FromStage(pointer.Position).X));
        base.OnPointer(action, pointer);
    }

    private protected override void Release()
    {
        base.Release();
        Changed = null;
    }

    void MoveTo(float value)
    {
        if (value == Value)
            return;

        Value = value;
        Changed?.Invoke(value);
    }
}
