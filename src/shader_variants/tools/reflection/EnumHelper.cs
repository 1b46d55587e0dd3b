namespace ShaderVariantCollector;

/// <summary>One constant of an enumeration.</summary>
public struct EnumValue
{
    /// <summary>Its place among the constants, which ascend by their unsigned value.</summary>
    public int index;

    public object? boxed;
    public string? name;
    public long value;
}

/// <summary>The constants of each enumeration, read once. Not for several threads.</summary>
public static class EnumHelper
{
    static readonly Dictionary<Type, EnumValues> s_enumValueCache = [];

    /// <summary>The constants of a type; null when it is not an enumeration.</summary>
    public static EnumValues? GetCache(Type t)
    {
        if (!t.IsEnum)
            return null;
        if (!s_enumValueCache.TryGetValue(t, out var constants))
            s_enumValueCache[t] = constants = new EnumValues(t);
        return constants;
    }

    public static object? ToObject(Type enumType, int value) => ToObject(enumType, (long)value);

    /// <summary>The constant with that value, already boxed; null when there is none.</summary>
    public static object? ToObject(Type enumType, long value)
    {
        try
        {
            // The runtime has no enumeration wider than 64 bits, so each one has an entry.
            return GetCache(enumType)?._infoLUT.GetValueOrDefault(value).boxed;
        }
        catch (Exception failure)
        {
            EngineLog.Exception(failure);
            return null;
        }
    }

    /// <summary>The constants of one enumeration.</summary>
    public sealed class EnumValues
    {
        /// <summary>The first constant of each value.</summary>
        public readonly Dictionary<long, EnumValue> _infoLUT;

        /// <summary>Every constant in order. From the first that does not fit a long, the rest are empty.</summary>
        public readonly EnumValue[] _values;

        internal EnumValues(Type type)
        {
            var names = Enum.GetNames(type);
            _values = new EnumValue[names.Length];
            _infoLUT = new(names.Length);
            try
            {
                Fill(names, Enum.GetValues(type));
            }
            catch (Exception failure)
            {
                EngineLog.Exception(failure);
            }
        }

        void Fill(string[] names, Array constants)
        {
            for (int i = 0; i < names.Length; i++)
            {
                var boxed = constants.GetValue(i);
                long value = Convert.ToInt64(boxed);
                _values[i] = new EnumValue { index = i, boxed = boxed, name = names[i], value = value };
                _infoLUT.TryAdd(value, _values[i]);
            }
        }
    }
}
