/*
 * Declares the hero and item steps, whose parameters are plain int ids and types without initial
 * values; two of the classes have no parameters, so their type alone identifies the step.
 */
namespace Brovik;

// Guide steps about heroes and their items.

public sealed class BT_ActionGetHero : TreeAction
{
    public TaskParameter<int> HeroConfId;
}

public sealed class BT_ActionSelectHeroEquipPutOn : TreeAction;

public sealed class BT_ActionSelectHeroLevelUp : TreeAction
{
    public TaskParameter<int> AddSortType;
    public TaskParameter<int> SelectType;
}

public sealed class BT_ActionSelectHeroStarUp : TreeAction;

public sealed class BT_ActionSelectItemUse : TreeAction
{
    public TaskParameter<int> ItemId;
    public TaskParameter<int> ButtonType;
}
