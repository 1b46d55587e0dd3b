namespace BKRender.CustomMenu;

/// <summary>A component whose fields an editor lays out by the attributes below.</summary>
public class Inspector : Component;

/// <summary>How an editor shows a field. At run time these attributes are inert.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public abstract class InspectorAttribute : Attribute;

/// <summary>The field's label.</summary>
public sealed class MenuAttribute(string name) : InspectorAttribute
{
    public string Name => name;
}

/// <summary>The labels of the field's options.</summary>
public sealed class EnumAttribute(params string[] names) : InspectorAttribute
{
    public string[] Names => names;
}

/// <summary>A title line above the field.</summary>
public sealed class TitleAttribute(string name) : InspectorAttribute
{
    public string Name => name;
}

/// <summary>Opens a titled box.</summary>
public sealed class BoxStartAttribute(string name) : InspectorAttribute
{
    public string Name => name;
}

public sealed class BoxEndAttribute : InspectorAttribute;

/// <summary>Opens a horizontal run.</summary>
public sealed class XStartAttribute : InspectorAttribute;

public sealed class XEndAttribute : InspectorAttribute;

/// <summary>Opens a vertical run.</summary>
public sealed class YStartAttribute : InspectorAttribute;

public sealed class YEndAttribute : InspectorAttribute;

/// <summary>Shows the value as text.</summary>
public sealed class AsLabelAttribute : InspectorAttribute;

public sealed class ReadOnlyAttribute : InspectorAttribute;

/// <summary>A line above the field.</summary>
public sealed class UpLineAttribute : InspectorAttribute;

/// <summary>A line below the field.</summary>
public sealed class UnderLineAttribute : InspectorAttribute;

/// <summary>Space before the field.</summary>
public sealed class DistanceAttribute(float distance) : InspectorAttribute
{
    public float Distance => distance;
}

/// <summary>Makes the field depend on the value of another.</summary>
public class ConcitionAttribute(string conditionName, object conditionValue) : InspectorAttribute
{
    public string ConditionName => conditionName;

    public object ConditionValue => conditionValue;
}

public sealed class EnableIfAttribute(string name, object value) : ConcitionAttribute(name, value);

public sealed class EnableOrAttribute(string name, object value) : ConcitionAttribute(name, value);

public sealed class ShowIfAttribute(string name, object value) : ConcitionAttribute(name, value);

public sealed class ShowOrAttribute(string name, object value) : ConcitionAttribute(name, value);

/// <summary>Draws the field as a switch that calls the named methods.</summary>
public sealed class ToggleButtonAttribute(string enableAction, string disableAction) : InspectorAttribute
{
    public string EnableAction => enableAction;

    public string DisableAction => disableAction;
}

/// <summary>Draws the field as a button that calls the named method.</summary>
public sealed class ButtonAttribute(string methodName) : InspectorAttribute
{
    public string MethodName => methodName;
}

/// <summary>The default texture of a field, and the shader property that it sets.</summary>
public sealed class TextureSet(string path, string key) : InspectorAttribute
{
    public string Path => path;

    public string Key => key;
}
