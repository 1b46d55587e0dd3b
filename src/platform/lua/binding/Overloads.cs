namespace Brovik.Scripting;

/// <summary>
/// Chooses, at each call, the overload that the arguments fit best, whether the type declares it or inherits it; of
/// equals, the first, which is the nearest declaration.
/// </summary>
sealed class Overloads
{
    readonly string name;
    readonly Candidate[] candidates;
    readonly int firstArgument;
    readonly bool answersNil;

    /// <param name="members">Nearest declaration first.</param>
    Overloads(string name, List<Member> members, bool answersNil)
    {
        this.name = name;
        this.answersNil = answersNil;
        candidates = [.. members.Select(member => new Candidate(member))];
        firstArgument = members[0].FirstArgument;
    }

    public static LuaBody BodyFor(string name, List<Member> members)
    {
        // Lua asks these about any key and any pair of objects; one that does not fit is absent, or unequal.
        var answersNil = members[0] is { Kind: MemberKind.Metamethod, Name: "__index" or "__eq" };
        return members.Count == 1 && !answersNil ? members[0].Body : new Overloads(name, members, answersNil).Call;
    }

    int Call(LuaStack lua)
    {
        // A trailing nil is an argument, so f(nil) is not f(). Scripts also pass nil for a value that they lack, and
        // so, when no form takes all the arguments, the nils at the end are left out one at a time until one does.
        var last = lua.Top;
        var best = Best(lua, last);
        while (best is null && last >= firstArgument && lua.IsNil(last))
            best = Best(lua, --last);

        if (best is not null)
            return best.Member.Body(lua);
        return answersNil ? 0 : throw NothingFits(lua);
    }

    Candidate? Best(LuaStack lua, int last)
    {
        var (best, lowest) = (default(Candidate), Fit.None);
        foreach (var candidate in candidates)
        {
            var cost = candidate.Cost(lua, firstArgument, last);
            if (cost < lowest)
                (best, lowest) = (candidate, cost);
        }

        return best;
    }

    LuaException NothingFits(LuaStack lua)
    {
        var given = Enumerable.Range(firstArgument, Math.Max(lua.Top - firstArgument + 1, 0)).Select(lua.Describe);
        var offered = candidates.Select(candidate => candidate.ToString());
        return new($"no form of '{name}' takes ({string.Join(", ", given)}); it takes {string.Join(" or ", offered)}");
    }

    sealed class Candidate
    {
        readonly Converter[] converters;
        readonly Converter? rest;
        readonly Converter? restAsList;

        public Candidate(Member member)
        {
            Member = member;
            var (parameters, _, variadic) = member.Signature;
            converters = [.. parameters.SkipLast(variadic ? 1 : 0).Select(Converter.Of)];
            rest = variadic ? Converter.Of(parameters[^1].GetElementType()!) : null;
            restAsList = variadic ? Converter.Of(parameters[^1]) : null;
        }

        public Member Member { get; }

        /// <summary>The cost of the arguments between two indexes; any after the last are left out.</summary>
        public int Cost(LuaStack lua, int first, int last)
        {
            var firstExtra = first + converters.Length;
            if (rest is null && last >= firstExtra)
                return Fit.None;

            var total = 0;
            var required = converters.Length - Member.Signature.Optional;
            for (var i = 0; i < converters.Length && total < Fit.None; i++)
                total += CostAt(lua, first + i, last, optional: i >= required, converters[i]);
            return rest is null ? total : total + Fit.Close + CostOfRest(lua, firstExtra, last);
        }

        public override string ToString() => $"({string.Join(", ", Member.Signature.Parameters.Select(TypeNames.Of))})";

        // A parameter after the last argument is nil unless it is optional. A nil that the script gives is a value: an
        // optional parameter that cannot be nil takes its default for it, at a cost above any other fit.
        static int CostAt(LuaStack lua, int index, int last, bool optional, Converter converter)
        {
            if (optional && index > last)
                return Fit.Close;
            var cost = converter.Cost(lua, index);
            return cost == Fit.None && optional && lua.IsNil(index) ? Fit.LeftOut : cost;
        }

        int CostOfRest(LuaStack lua, int first, int last)
        {
            var total = 0;
            for (var index = first; index <= last && total < Fit.None; index++)
                total += rest!.Cost(lua, index);
            return total >= Fit.None && first == last ? restAsList!.Cost(lua, first) : total;
        }
    }
}
