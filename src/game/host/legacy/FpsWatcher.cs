namespace Brovik;

/// <summary>The frame rate and the managed memory, in the top left corner of the screen.</summary>
public class FpsWatcher
{
    const int FramesBetweenReadings = 30;

    string? _cacheMemoryStr;
    string? _cacheFPSStr;

    public FpsWatcher(float sensitivity)
    {
        Sensitivity = sensitivity;
        var canvas = new SceneObject("__FPSCanvas__").AddComponent<OverlayCanvas>();
        CacheText = new SceneObject("FPSText", canvas.Transform).AddComponent<OverlayText>();
        CacheText.Pivot = CacheText.Anchor = new Vector2(0, 1);
        CacheText.Size = new Vector2(300, 100);
        CacheText.Font = BuiltIn.Load<Font>("Arial.ttf");
    }

    /// <summary>The smoothed frames a second.</summary>
    public float Value { get; private set; }

    /// <summary>The share of <see cref="Value"/> that each reading keeps.</summary>
    public float Sensitivity { get; }

    public OverlayText CacheText { get; }

    /// <summary>Smooths a reading into <see cref="Value"/>, and fills the format with the result.</summary>
    public string Watch(string format, float value)
    {
        Value = Value * Sensitivity + (1 - Sensitivity) * value;
        return string.Format(format, Value);
    }

    public void OnUIUpdate()
    {
        if (Clock.Frame % FramesBetweenReadings != 0 && _cacheMemoryStr is not null && _cacheFPSStr is not null)
            return;

        // While time stands still there is no rate, and an infinite one would stay in the average for good.
        _cacheMemoryStr = $"Memory: {GC.GetTotalMemory(forceFullCollection: false) / 1024f:F3}KB";
        _cacheFPSStr = Watch("FPS: {0:N0}", Clock.Delta > 0 ? 1 / Clock.Delta : Value);
        CacheText.Text = $"{_cacheFPSStr}\n{_cacheMemoryStr}";
    }
}
