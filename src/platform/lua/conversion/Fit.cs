namespace Brovik.Scripting;

/// <summary>What it costs to take a Lua value as a host type. The overload with the lowest sum is called.</summary>
static class Fit
{
    public const int Exact = 0;

    /// <summary>A whole number as a fraction or a constant, a string as bytes, one step up to a base class.</summary>
    public const int Close = 1;

    /// <summary>A table copied into a struct or a collection, a function made a delegate.</summary>
    public const int Converted = 4;

    public const int Nil = 10;

    public const int Anything = 20;

    /// <summary>A number as a string or the reverse, which Lua's own library also allows.</summary>
    public const int Coerced = 30;

    /// <summary>
    /// A nil for an optional parameter that cannot be nil, which then takes its default. It outweighs the other fits,
    /// so that a form which takes the nil as a value is chosen before one that leaves a parameter out for it.
    /// </summary>
    public const int LeftOut = 1000;

    public const int None = 1_000_000;
}
