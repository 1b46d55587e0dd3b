/*
 * Each pass sends its stored callback through Forward, which checks the shared isEnabled flag
 * first. Setting a callback replaces the earlier one, and ResetCallbacks leaves the flag alone, so
 * after a failure calls resume only once isEnabled is true again.
 */
namespace Brovik;

/// <summary>Hands the gizmo pass and the GUI passes to callbacks. The first error switches both off.</summary>
public sealed class GizmosUtil : Component
{
    public Action? onDrawGizmosAction;
    public Action? onGUIAction;
    [Authored] public bool isEnabled = true;

    public void SetDrawGizmosCallback(Action? callback) => onDrawGizmosAction = callback;

    public void SetOnGUICallback(Action? callback) => onGUIAction = callback;

    public void ResetCallbacks() => onDrawGizmosAction = onGUIAction = null;

    public void SetEnabled(bool enabled) => isEnabled = enabled;

    protected override void OnGizmos() => Forward(onDrawGizmosAction, "gizmo");

    protected override void OnGui() => Forward(onGUIAction, "GUI");

    void Forward(Action? callback, string pass)
    {
        if (!isEnabled)
            return;
        try
        {
            callback?.Invoke();
        }
        catch (Exception failure)
        {
            // Clearing the flag keeps a callback that throws from logging again at each pass.
            EngineLog.Error($"The callback of the {pass} pass failed: {failure.Message}");
            isEnabled = false;
        }
    }
}
