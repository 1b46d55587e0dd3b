/*
 * Declares guide steps as TreeAction types that carry only parameters. None overrides a method
 * here, so what a step does when it runs comes from its base class or from code that reads these
 * fields. Fields without an initialiser start as the default of their TaskParameter type;
 * IsDissolve and ReadParam convert a plain value implicitly.
 */
namespace Brovik;

// Guide steps on the world map and in its fog.

public sealed class BT_ActionChangeFogArea : TreeAction
{
    public TaskParameter<int> MinX;
    public TaskParameter<int> MaxX;
    public TaskParameter<int> MinY;
    public TaskParameter<int> MaxY;
    public TaskParameter<bool> IsDissolve = true;
}

public sealed class BT_ActionClickExplorePlot : TreeAction
{
    public TaskParameter<int> PlotId;
}

public sealed class BT_ActionNestPointer : TreeAction
{
    public TaskParameter<bool> IsImmediatelyFinish;
    public TaskParameter<int> LogicId;
    public TaskParameter<Vector3> OffsetPosition;
}

public sealed class BT_ActionUnlockExplore : TreeAction;

public sealed class BT_ActionWeekExploreBubble : TreeAction
{
    public TaskParameter<int> AreaId;
    public TaskParameter<int> PosId;
    public TaskParameter<Vector3> OffsetPosition;
}

public sealed class BT_ActionWorldCoronaEffect : TreeAction
{
    public TaskParameter<int> CoronaBtnId;
}

public sealed class BT_ActionWorldPointer : TreeAction
{
    public TaskParameter<string> ReadParam = "";
    public TaskParameter<Vector2> WorldPos;
}
