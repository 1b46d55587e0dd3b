/*
 * Declares the parameters of the flow steps, as TreeAction subclasses without methods.
 */
namespace Brovik;

// Guide steps that pace, record and end the guide itself.

public sealed class BT_BreakGuide : TreeAction
{
    public TaskParameter<string> GuideName = "";
}

public sealed class BT_ActionEvent : TreeAction
{
    public TaskParameter<string> EventName = "";
}

public sealed class BT_ActionRecord : TreeAction
{
    public TaskParameter<int> RecordId;
}

public sealed class BT_ActionTimeScale : TreeAction
{
    /// <summary>
    /// Starts at 1, which as a factor leaves speed unchanged.
    /// </summary>
    public TaskParameter<float> TimeScale = 1;
}

public sealed class BT_ActionWaitTime : TreeAction
{
    /// <summary>
    /// True unless a step sets it otherwise, while Time has no initial value.
    /// </summary>
    public TaskParameter<bool> IsForce = true;
    public TaskParameter<float> Time;
}
