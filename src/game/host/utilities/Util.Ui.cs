namespace Brovik;

public partial class Util
{
    /// <summary>A callback that takes the clicked widget and the widget inside it that was hit.</summary>
    public delegate void ClickEvent(Widget? clicked, Widget? hit);

    /// <summary>A slot in which the scripts may keep a click handler. The host never calls it.</summary>
    [Lua] public static ClickEvent? Click;

    /// <summary>Saves a widget as a JPEG in the document folder, and returns the file's path.</summary>
    [Lua]
    public static string ScreenShot(string roleId, Widget gObject)
    {
        UiStage.Create();
        return ((UIScreenShot)UiStageCamera.uIScreenShot!).ScreenShot(roleId, gObject);
    }
}
