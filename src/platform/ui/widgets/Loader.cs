namespace Brovik.UI;

/// <summary>
/// A picture whose URL may also name something outside the packages. A subclass, registered with
/// <see cref="WidgetFactory.NewLoader"/>, knows where to get such a texture.
/// </summary>
public class Loader : Image
{
    UiTexture? external;

    public Loader()
    {
    }

    /// <summary>
    /// Starts fetching <see cref="Image.Url"/>, and answers now or later with success or failure. It is called for an
    /// empty or absent URL too, for which the loader already shows nothing.
    /// </summary>
    protected virtual void LoadExternal()
    {
        if (string.IsNullOrEmpty(Url))
            return;

        EngineLog.Warning($"UI image not found: {Url}");
        ExternalFailed();
    }

    /// <summary>The loader no longer shows a texture that it was given.</summary>
    protected virtual void FreeExternal(UiTexture texture)
    {
    }

    protected void ExternalLoaded(UiTexture texture)
    {
        Show(texture);
        external = texture;
    }

    protected void ExternalFailed() => ShowFailure();

    private protected override void Load()
    {
        if (!string.IsNullOrEmpty(Url) && UiPackage.IsItemUrl(Url))
        {
            base.Load();
            return;
        }

        Show(null);
        LoadExternal();
    }

    private protected override void Show(UiTexture? shown, PackageItem? from = null)
    {
        if (external is not null)
            FreeExternal(external);
        external = null;
        base.Show(shown, from);
    }
}
