namespace Brovik;

public partial class LuaBehaviour
{
    /// <summary>Whether bundles are unloaded when their release time has passed.</summary>
    [Lua] public static bool autoBundleRelease;

    /// <summary>The clock of release times. Every bound component adds the frame's time to it.</summary>
    [Lua] public static float currentTimer;

    readonly int intervalTimer = 10;
    float lastGcTimer;

    void StepBundleRelease()
    {
        currentTimer += Clock.Delta;
        if (currentTimer - lastGcTimer > intervalTimer)
        {
            lastGcTimer = currentTimer;
            ResMgr.Instance.RealeaseBundleHandle(currentTimer);
        }
    }
}
