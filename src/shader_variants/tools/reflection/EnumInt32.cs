namespace ShaderVariantCollector;

/// <summary>The constants of the enumeration <typeparamref name="T"/>, without a look-up by type.</summary>
public static class EnumInt32<T>
{
    static EnumHelper.EnumValues? s_cache;

    public static void _EnsureLUTs() => s_cache ??= EnumHelper.GetCache(typeof(T));

    /// <summary>The cache's own array, not a copy. It is an error to ask for a type that is no enumeration.</summary>
    public static EnumValue[] GetDefines()
    {
        _EnsureLUTs();
        return s_cache!._values;
    }
}
