using System.Collections.Concurrent;

namespace Brovik.Scripting;

/// <summary>
/// Everything that scripts can do with a type, inherited members included. It is worked out once for the process;
/// an environment only copies it into tables.
/// </summary>
sealed class LuaType
{
    static readonly ConcurrentDictionary<Type, Lazy<LuaType>> byType = new();
    static readonly ConcurrentDictionary<long, LuaType> byId = new();
    static int lastId;

    readonly ILookup<(MemberKind, bool), (string Name, HostFunction Function)> functions;

    LuaType(Type type)
    {
        Type = type;
        Name = TypeNames.Of(type);
        functions = AllMembers()
            .GroupBy(member => (member.Kind, member.IsStatic, member.Name))
            .ToLookup(group => (group.Key.Kind, group.Key.IsStatic), group => (group.Key.Name, Combine(group)));
        byId[Id] = this;
    }

    public int Id { get; } = Interlocked.Increment(ref lastId);

    public Type Type { get; }

    public string Name { get; }

    public static LuaType Of(Type type) => byType.GetOrAdd(type, key => new(() => new LuaType(key))).Value;

    public static LuaType Of<T>() => Cached<T>.Value;

    public static LuaType? WithId(long id) => byId.GetValueOrDefault(id);

    public IEnumerable<(string Name, HostFunction Function)> Functions(MemberKind kind, bool isStatic) =>
        functions[(kind, isStatic)];

    // Nearest first, so that a member hides the one that it overrides.
    IEnumerable<Member> AllMembers()
    {
        var members = new List<Member>();
        if (Type.IsAssignableTo(typeof(IMortal)))
            members.AddRange(new MortalBinding().ListMembers());

        for (var type = Type; type is not null; type = type.BaseType)
            members.AddRange(DeclaredBy(type).Where(member => type == Type || !member.IsConstructor));
        members.AddRange(Type.GetInterfaces().SelectMany(DeclaredBy));
        members.AddRange(CommonBindings.For(Type).SelectMany(binding => binding.ListMembers()));
        return Type.IsValueType ? members.Concat(LowerCaseAliases(members)) : members;
    }

    static List<Member> DeclaredBy(Type type) => TypeCatalog.BindingOf(type)?.ListMembers() ?? [];

    // A struct is read back under the keys that a table builds it from: v.x as well as v.X.
    static IEnumerable<Member> LowerCaseAliases(List<Member> members) =>
        from member in members
        where member is { IsStatic: false, Kind: MemberKind.Getter or MemberKind.Setter }
        select member with { Name = char.ToLowerInvariant(member.Name[0]) + member.Name[1..] };

    HostFunction Combine(IEnumerable<Member> namesakes)
    {
        var overloads = new List<Member>();
        foreach (var member in namesakes)
        {
            if (!overloads.Exists(known => known.Signature.Parameters.SequenceEqual(member.Signature.Parameters)))
                overloads.Add(member);
        }

        var first = overloads[0];
        var name = first.IsConstructor ? Name : $"{Name}.{first.Name}";
        var form = first switch
        {
            { Kind: MemberKind.Setter } => CallForm.Assignment,
            { Kind: MemberKind.Getter } or { FirstArgument: 2 } => CallForm.Method,
            _ => CallForm.Function,
        };
        return new HostFunction(name, Overloads.BodyFor(name, overloads), form);
    }

    static class Cached<T>
    {
        public static readonly LuaType Value = Of(typeof(T));
    }
}
