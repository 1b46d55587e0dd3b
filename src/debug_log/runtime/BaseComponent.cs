/*
 * Seals the three engine hooks and forwards each to a virtual method with an empty body, so a
 * subclass overrides just what it needs and has no base call to remember.
 */
namespace BKDebugger.Runtime;

/// <summary>A scene component with the library's own three callbacks.</summary>
public abstract class BaseComponent : Component
{
    protected virtual void ComponentInitialized() { }

    protected virtual void ComponentUpdate(float elapseSeconds, float realElapseSeconds) { }

    protected virtual void ComponentDestroy() { }

    protected sealed override void OnWake() => ComponentInitialized();

    protected sealed override void OnFrame() => ComponentUpdate(Clock.Delta, Clock.UnscaledDelta);

    protected sealed override void OnDestroy() => ComponentDestroy();
}
