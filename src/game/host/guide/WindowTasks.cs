/*
 * Declares the parameters of the UI steps, again as TreeAction subclasses with fields and no
 * methods. Windows are named by strings rather than by type, so renaming a window is not caught by
 * the compiler in the steps that mention it. The string fields have initializers; of the others,
 * only IsLeft does.
 */
namespace Brovik;

// Guide steps that open, close, await and point at the UI.

public sealed class BT_ActionBackMainUI : TreeAction
{
    public TaskParameter<int> MainUIStatusId;
}

public sealed class BT_ActionCheckOpenUICloseGuide : TreeAction
{
    public TaskParameter<string> UIName = "";
}

public sealed class BT_ActionCheckUIActive : TreeAction
{
    public TaskParameter<bool> IsActive;
    public TaskParameter<string> TopUIName = "";
}

public sealed class BT_ActionCloseAllPopUI : TreeAction;

public sealed class BT_ActionDialog : TreeAction
{
    public TaskParameter<string> I18nKey = "";
    public TaskParameter<string> I18nKeyName = "";
    public TaskParameter<string> ResName = "";
    /// <summary>
    /// The one flag here that starts true; a step has to clear it explicitly.
    /// </summary>
    public TaskParameter<bool> IsLeft = true;
}

public sealed class BT_ActionFirstChargePop : TreeAction;

public sealed class BT_ActionOpenWin : TreeAction
{
    public TaskParameter<bool> IsCloseWinFinish;
    public TaskParameter<string> WinName = "";
}

public sealed class BT_ActionShowUnfoldButton : TreeAction
{
    public TaskParameter<int> PosId;
}

public sealed class BT_ActionSystemOpen : TreeAction
{
    public TaskParameter<string> SystemName = "";
}

/// <summary>
/// The step with the most settings: a window name and component path, two Vector2 offsets, timing,
/// and an optional-looking tip with its own icon, text key and offset.
/// </summary>
public sealed class BT_ActionUIPointer : TreeAction
{
    public TaskParameter<string> WinName = "";
    public TaskParameter<string> ComPath = "";
    public TaskParameter<int> Index;
    public TaskParameter<Vector2> PosOffset;
    public TaskParameter<Vector2> AreaOffset;
    public TaskParameter<bool> IsSelect;
    public TaskParameter<bool> IsFixed;
    public TaskParameter<float> CheckTime;
    /// <summary>
    /// Spelled differently from AutoClickOutTime in BT_ActionFightMonsterClick, so a search for one
    /// misses the other.
    /// </summary>
    public TaskParameter<float> AutoClickByOutTime;
    /// <summary>
    /// A bare int, as in BT_ActionMustClickBoss; values outside the known shapes are not rejected
    /// by the type.
    /// </summary>
    public TaskParameter<int> Shape;
    public TaskParameter<string> TipsIcon = "";
    public TaskParameter<string> TipTextKey = "";
    public TaskParameter<Vector2> TipPosOffset;
    public TaskParameter<bool> IsErrorContinue;
    public TaskParameter<int> EffectType;
}

public sealed class BT_ActionWaitUIClose : TreeAction
{
    public TaskParameter<string> UIName = "";
    public TaskParameter<float> CheckTime;
}

/// <summary>
/// Has the same two fields as BT_ActionWaitUIClose; the class alone tells the two waits apart.
/// </summary>
public sealed class BT_ActionWaitUIOpen : TreeAction
{
    public TaskParameter<string> UIName = "";
    public TaskParameter<float> CheckTime;
}
