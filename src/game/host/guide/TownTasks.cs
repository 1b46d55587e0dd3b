/*
 * Declares the parameters of the town steps as fields on TreeAction subclasses that contain no
 * methods. Buildings and places are referred to by int ids of several kinds, such as LogicId and
 * BuildCateId; all have the same type, so the compiler will not notice one being used for another.
 */
namespace Brovik;

// Guide steps among the town's buildings and walls.

public sealed class BT_ActionAnimLevelUp : TreeAction
{
    /// <summary>
    /// No list is created here, so code that reads the parameter has to allow for its having no
    /// value.
    /// </summary>
    public TaskParameter<List<int>> BuildPosIdList;
}

public sealed class BT_ActionBaseCarAnim : TreeAction
{
    /// <summary>
    /// The two ends are named differently, StartLogicPosId and EndLogicId, which matters when
    /// searching for either.
    /// </summary>
    public TaskParameter<int> StartLogicPosId;
    public TaskParameter<int> EndLogicId;
    public TaskParameter<float> Time;
    public TaskParameter<string> AnimName = "";
}

public sealed class BT_ActionCalPassBuildAnim : TreeAction;

public sealed class BT_ActionChangeWallActive : TreeAction
{
    public TaskParameter<bool> IsActive;
    public TaskParameter<int> LogicId;
}

public sealed class BT_ActionClickBuild : TreeAction
{
    public TaskParameter<int> BuildCateId;
    public TaskParameter<bool> IsClickBuild;
    public TaskParameter<int> EffectBtnId;
}

public sealed class BT_ActionCollectRes : TreeAction
{
    public TaskParameter<int> LogicId;
}

public sealed class BT_ActionPlayWallAnim : TreeAction;

public sealed class BT_ActionReqLevelUp : TreeAction
{
    /// <summary>
    /// Same name and type as in BT_ActionAnimLevelUp, but a separate field: filling one does not
    /// fill the other.
    /// </summary>
    public TaskParameter<List<int>> BuildPosIdList;
}

public sealed class BT_ActionSetBuildLevelUpAnimStatus : TreeAction
{
    public TaskParameter<bool> Switch;
}

public sealed class BT_ActionShowBubble : TreeAction
{
    public TaskParameter<bool> IsActive;
    public TaskParameter<int> BuildCateId;
    public TaskParameter<int> BuildBubbleId;
}

public sealed class BT_ActionWaitBuildLevelUp : TreeAction
{
    public TaskParameter<int> BuildCateId;
    public TaskParameter<int> BuildLevel;
}

public sealed class BT_ActionWallDoorAnim : TreeAction
{
    public TaskParameter<bool> IsOpen;
}

public sealed class BT_ActionWeekBubble : TreeAction
{
    /// <summary>
    /// Carries both a LogicId and a BuildCateId, where BT_ActionShowBubble has only the latter.
    /// </summary>
    public TaskParameter<int> LogicId;
    public TaskParameter<int> BuildCateId;
    public TaskParameter<Vector3> OffsetPosition;
}
