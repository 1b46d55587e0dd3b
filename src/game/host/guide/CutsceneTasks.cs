/*
 * Declares the parameters of the staging steps; the classes add fields to TreeAction and no
 * behaviour of their own. The string parameters have initializers, whereas numbers, flags and
 * vectors mostly do not, so check a field's declaration before relying on its starting value.
 */
namespace Brovik;

// Guide steps that stage a scene: camera, timelines and props.

public sealed class BT_ActionCameraMoveByLogicId : TreeAction
{
    public TaskParameter<bool> IsPlayEffect;
    public TaskParameter<float> Time;
    /// <summary>
    /// The target is given by ids, and there is no start counterpart to them; only the orthographic
    /// size comes as a start and end pair.
    /// </summary>
    public TaskParameter<int> EndBuildCateId;
    public TaskParameter<int> EndPosId;
    public TaskParameter<float> StartOrthographicSize;
    public TaskParameter<float> EndOrthographicSize;
}

public sealed class BT_ActionCreateLocalTimelineCfg : TreeAction
{
    public TaskParameter<string> CfgName = "";
}

public sealed class BT_ActionModifyTimelinePlayable : TreeAction
{
    public TaskParameter<bool> ResetToMainUI;
    public TaskParameter<bool> IsCreate;
    public TaskParameter<string> AssetPath = "";
    public TaskParameter<string> TimelineResPath = "";
    public TaskParameter<bool> IsLoop;
    /// <summary>
    /// A bare int: the type does not restrict it to known states.
    /// </summary>
    public TaskParameter<int> PlayStatus;
}

public sealed class BT_ActionSceneDialog : TreeAction
{
    public TaskParameter<string> ParentPath = "";
    public TaskParameter<string> IconName = "";
    public TaskParameter<string> Context = "";
    public TaskParameter<float> Duration;
    public TaskParameter<Vector3> OffsetPos;
    public TaskParameter<Vector3> Rotation;
    /// <summary>
    /// Starts at 1, unlike the vector Scale of BT_CreateSceneObject, which has no initial value.
    /// </summary>
    public TaskParameter<float> Scale = 1;
}

public sealed class BT_ActionTimeLine : TreeAction
{
    public TaskParameter<float> TimeScale = 1;
    public TaskParameter<string> BundleName = "";
    public TaskParameter<string> ResName = "";
}

public sealed class BT_CreateSceneObject : TreeAction
{
    /// <summary>
    /// The flag stands beside two ways to name an object: a bundle and resource name, or the single
    /// Path.
    /// </summary>
    public TaskParameter<bool> IsDynamic;
    public TaskParameter<string> DynamicBundleName = "";
    public TaskParameter<string> DynamicResName = "";
    public TaskParameter<string> Path = "";
    public TaskParameter<Vector3> Position;
    public TaskParameter<Vector3> Rotation;
    public TaskParameter<Vector3> Scale;
    public TaskParameter<float> Duration;
}
