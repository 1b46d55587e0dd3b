namespace Brovik.UI;

/// <summary>Shows an image of a package, nine-sliced when the package says so, or any texture.</summary>
public class Image : Widget
{
    internal static readonly Color Placeholder = new(1, 0, 1, 0.35f);

    PackageItem? image;
    UiTexture? texture;
    string? url;

    [Lua]
    public Image()
    {
    }

    /// <summary>The image's item URL. A picture that has no size yet takes the image's.</summary>
    [Lua, Authored]
    public string? Url
    {
        get => url;
        set
        {
            if (IsDisposed || (value == url && !HasFailed))
                return;

            url = value;
            Load();
        }
    }

    /// <summary>What is shown. Setting it forgets the URL; the texture stays the caller's to dispose of.</summary>
    [Lua]
    public UiTexture? Texture
    {
        get => texture;
        set
        {
            url = null;
            Show(value);
        }
    }

    [Lua, Authored] public Color Color { get; set; } = Color.White;

    [Lua, Authored] public ImageFit Fit { get; set; }

    /// <summary>Whether the URL led to nothing. A placeholder is drawn instead.</summary>
    [Lua] public bool HasFailed { get; private set; }

    /// <summary>Finds what the changed URL stands for.</summary>
    private protected virtual void Load()
    {
        if (string.IsNullOrEmpty(url))
        {
            Show(null);
            return;
        }

        var item = UiPackage.FindItem(url);
        if (item?.Acquire() is { } acquired)
        {
            Show(acquired, item);
            return;
        }

        EngineLog.Warning($"UI image not found: {url}");
        ShowFailure();
    }

    private protected virtual void Show(UiTexture? shown, PackageItem? from = null)
    {
        // Released after its successor was acquired, so that an atlas which holds both stays loaded.
        image?.Release();
        (texture, image, HasFailed) = (shown, from, false);
        if (shown is not null && Size == Vector2.Zero)
            Size = shown.Size;
    }

    private protected void ShowFailure()
    {
        Show(null);
        HasFailed = true;
    }

    private protected override void DrawContent(QuadBatch batch)
    {
        if (HasFailed)
            batch.Fill(Area, Placeholder);
        else
            texture?.Draw(batch, Area, Color, Fit);
    }

    private protected override void Release() => Texture = null;
}

/// <summary>How a picture meets a rectangle of another shape.</summary>
[Lua]
public enum ImageFit
{
    /// <summary>Takes the rectangle's shape.</summary>
    Stretch,

    /// <summary>Keeps its shape and is seen whole.</summary>
    Contain,

    /// <summary>Keeps its shape and fills the rectangle; the rest is cut off.</summary>
    Cover,
}
