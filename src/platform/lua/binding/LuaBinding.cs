namespace Brovik.Scripting;

/// <summary>
/// Lists what one type itself declares for scripts. The generator writes a subclass for each type with
/// <see cref="LuaAttribute"/> members; <see cref="LuaType"/> adds what the type inherits.
/// </summary>
public abstract class LuaBinding
{
    readonly List<Member> members = [];

    internal List<Member> ListMembers()
    {
        Describe();
        return members;
    }

    protected abstract void Describe();

    /// <summary>An instance method; its arguments follow the object, from index 2.</summary>
    protected void Method(string name, Signature signature, LuaBody body) =>
        members.Add(new(MemberKind.Method, name, IsStatic: false, body, signature));

    /// <summary>A static method; its arguments begin at index 1.</summary>
    protected void StaticMethod(string name, Signature signature, LuaBody body) =>
        members.Add(new(MemberKind.Method, name, IsStatic: true, body, signature));

    /// <summary>A field, property or event. The setter finds its value at index 2.</summary>
    protected void Property(string name, LuaBody? get, LuaBody? set = null) => Accessors(name, false, get, set);

    protected void StaticProperty(string name, LuaBody? get, LuaBody? set = null) => Accessors(name, true, get, set);

    /// <summary>A constructor; its arguments follow the type's table, from index 2.</summary>
    protected void Constructor(Signature signature, LuaBody body) =>
        members.Add(new(MemberKind.Metamethod, "__call", IsStatic: true, body, signature));

    /// <summary>An operator or an indexer, under its Lua name; the signature covers every operand.</summary>
    protected void Metamethod(string name, Signature signature, LuaBody body) =>
        members.Add(new(MemberKind.Metamethod, name, IsStatic: false, body, signature));

    void Accessors(string name, bool isStatic, LuaBody? get, LuaBody? set)
    {
        if (get is not null)
            members.Add(new(MemberKind.Getter, name, isStatic, get, new([])));
        if (set is not null)
            members.Add(new(MemberKind.Setter, name, isStatic, set, new([])));
    }
}

/// <summary>
/// The parameters that a script passes: how many at the end may be left out, and whether the last, an array, takes
/// all further arguments. The generated bindings name the last two as they are named here.
/// </summary>
public sealed class Signature(Type[] Parameters, int Optional = 0, bool Variadic = false)
{
    internal Type[] Parameters { get; } = Parameters;

    internal int Optional { get; } = Optional;

    internal bool Variadic { get; } = Variadic;

    internal void Deconstruct(out Type[] parameters, out int optional, out bool variadic) =>
        (parameters, optional, variadic) = (Parameters, Optional, Variadic);
}

/// <summary>Names an exposed type and its binding. Both are text, so that neither is loaded until it is used.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaBindingAttribute(string typeName, string? bindingName) : Attribute
{
    internal string TypeName => typeName;

    /// <summary>Null for an enumeration, which needs no wrappers.</summary>
    internal string? BindingName => bindingName;
}

enum MemberKind
{
    Method,
    Getter,
    Setter,
    Metamethod,
}

sealed record Member(MemberKind Kind, string Name, bool IsStatic, LuaBody Body, Signature Signature)
{
    public bool IsConstructor => IsStatic && Kind == MemberKind.Metamethod;

    /// <summary>The stack index of the signature's first parameter.</summary>
    public int FirstArgument => IsConstructor || (Kind == MemberKind.Method && !IsStatic) ? 2 : 1;
}
