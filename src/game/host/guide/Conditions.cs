/*
 * Declares the conditions as data: TreeCondition subclasses with fields and no methods.
 * BT_CheckIsGuide takes no parameters at all.
 */
namespace Brovik;

// The questions that a guide tree can ask.

public sealed class BT_CheckHeroLevel : TreeCondition
{
    /// <summary>
    /// This condition has IsGreater where the ones about bubbles, buildings and levelling up carry
    /// a Reverse flag.
    /// </summary>
    public TaskParameter<int> HeroConfId;
    public TaskParameter<int> Level;
    public TaskParameter<bool> IsGreater;
}

public sealed class BT_CheckIsGuide : TreeCondition;

public sealed class BT_ConditionHeroCanLevelUp : TreeCondition
{
    public TaskParameter<bool> Reverse;
}

public sealed class BT_ConditionIsExistBubble : TreeCondition
{
    public TaskParameter<int> BuildConfId;
    public TaskParameter<bool> Reverse;
}

public sealed class BT_ConditionIsExistBuild : TreeCondition
{
    public TaskParameter<int> BuildConfId;
    public TaskParameter<bool> Reverse;
}
