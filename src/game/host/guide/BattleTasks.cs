/*
 * Declares the parameters of battle steps as public fields on TreeAction subclasses. The classes
 * have no methods and override nothing, so a step is told apart by its type and configured through
 * its fields. Except for MonsterNum, the fields have no initial value here.
 */
namespace Brovik;

// Guide steps in and around a battle.

public sealed class BT_ActionFightActorStatus : TreeAction
{
    public TaskParameter<bool> IsActive;
}

public sealed class BT_ActionFightBtnStatus : TreeAction
{
    public TaskParameter<bool> IsDisable;
}

public sealed class BT_ActionFightDialog : TreeAction
{
    public TaskParameter<int> ConfId;
}

public sealed class BT_ActionFightMonsterClick : TreeAction
{
    public TaskParameter<float> AutoClickOutTime;
    public TaskParameter<Vector3> OffsetPosition;
    public TaskParameter<bool> IsBuffMonster;
}

public sealed class BT_ActionFightRunStatus : TreeAction
{
    public TaskParameter<bool> IsActive;
}

public sealed class BT_ActionFightSimClickHero : TreeAction
{
    public TaskParameter<int> PosIndex;
}

public sealed class BT_ActionFightUIStatus : TreeAction
{
    public TaskParameter<bool> IsActive;
}

/// <summary>
/// Holds two poses, numbered 1 and 2, each a position, a rotation and a single-number scale,
/// besides its UI settings. The scales have no initializer, so none of them is set to 1 here.
/// </summary>
public sealed class BT_ActionMustClickBoss : TreeAction
{
    public TaskParameter<int> ChapterId;
    public TaskParameter<Vector3> Position1;
    public TaskParameter<Vector3> Rotation1;
    public TaskParameter<float> Scale1;
    public TaskParameter<Vector3> Position2;
    public TaskParameter<Vector3> Rotation2;
    public TaskParameter<float> Scale2;
    public TaskParameter<Vector3> UIOffset;
    public TaskParameter<float> UIScale;
    public TaskParameter<Vector2> UIFingerOffset;
    public TaskParameter<float> CameraTime;
    public TaskParameter<int> Shape;
}

public sealed class BT_ActionTriggerInBattle : TreeAction
{
    /// <summary>
    /// The plain 10 is converted to a TaskParameter, so a step that leaves this alone starts from
    /// 10.
    /// </summary>
    public TaskParameter<int> MonsterNum = 10;
}

public sealed class BT_ActionWaitMonsterDie : TreeAction
{
    public TaskParameter<int> ChapterBattleId;
}
