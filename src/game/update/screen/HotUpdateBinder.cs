namespace HotUpdate;

/// <summary>
/// Has the components of the built-in package "HotUpdate" built into the classes that name their children.
/// </summary>
public static class HotUpdateBinder
{
    public const string Package = "HotUpdate";

    public static void BindAll()
    {
        WidgetFactory.SetExtension(UI_HotUpdate.URL, () => new UI_HotUpdate());
        WidgetFactory.SetExtension(UI_Alert.URL, () => new UI_Alert());
        WidgetFactory.SetExtension(UI_btnClose.URL, () => new UI_btnClose());
        WidgetFactory.SetExtension(UI_btn_loading.URL, () => new UI_btn_loading());
        WidgetFactory.SetExtension(UI_progressBar.URL, () => new UI_progressBar());
    }

    internal static T Create<T>(string item) where T : Panel => UiPackage.Create(Package, item) as T
        ?? throw new InvalidOperationException($"The built-in UI item {Package}/{item} is missing or not bound.");
}
