namespace Brovik.Scripting;

/// <summary>Chooses, at each call, the overload that the arguments fit best; of equals, the first.</summary>
sealed class Overloads
{
    readonly string name;
    readonly Candidate[] candidates;
    readonly int firstArgument;
    readonly bool answersNil;
    readonly bool inherits;

    /// <param name="members">Nearest declaration first.</param>
    Overloads(string name, List<Member> members, bool answersNil)
    {
        this.name = name;
        this.answersNil = answersNil;
        candidates = [.. members.Select(member => new Candidate(member))];
        firstArgument = members[0].FirstArgument;
        inherits = members[0].Depth != members[^1].Depth;
    }

    public static LuaBody BodyFor(string name, List<Member> members)
    {
        // Lua asks these about any key and any pair of objects; one that does not fit is absent, or unequal.
        var answersNil = members[0] is { Kind: MemberKind.Metamethod, Name: "__index" or "__eq" };
        return members.Count == 1 && !answersNil ? members[0].Body : new Overloads(name, members, answersNil).Call;
    }

    int Call(LuaStack lua)
    {
        // A trailing nil is an argument, so f(nil) is not f(). Scripts also pass nil for a value that they lack,
        // and so a form that takes fewer arguments is chosen when no form takes them all and the rest are nil.
        // Such a nil is meant for the type's own forms, which then hide the inherited ones: an inherited form could
        // take it for a left-out option and do what the script never asked, such as destroying the object itself
        // when the nil stands for a thing that a lookup did not find.
        var last = lua.Top;
        var endsInNil = last >= firstArgument && lua.IsNil(last);
        var nearestFirst = endsInNil && inherits;
        var best = Best(lua, last, nearestFirst);
        if (best is null && endsInNil)
        {
            while (last >= firstArgument && lua.IsNil(last))
                last--;
            best = Best(lua, last, nearestFirst);
        }

        if (best is not null)
            return best.Member.Body(lua);
        return answersNil ? 0 : throw NothingFits(lua);
    }

    /// <param name="nearestFirst">Whether a form that fits hides every form declared farther from the type.</param>
    Candidate? Best(LuaStack lua, int last, bool nearestFirst)
    {
        var (best, lowest) = (default(Candidate), Fit.None);
        foreach (var candidate in candidates)
        {
            if (nearestFirst && best is not null && candidate.Member.Depth > best.Member.Depth)
                break;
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

        /// <summary>The cost of the arguments between two indexes; any after the last are nil.</summary>
        public int Cost(LuaStack lua, int first, int last)
        {
            var firstExtra = first + converters.Length;
            if (rest is null && last >= firstExtra)
                return Fit.None;

            var total = 0;
            var required = converters.Length - Member.Signature.Optional;
            for (var i = 0; i < converters.Length && total < Fit.None; i++)
                total += i >= required && lua.IsNil(first + i) ? Fit.Close : converters[i].Cost(lua, first + i);
            return rest is null ? total : total + Fit.Close + CostOfRest(lua, firstExtra, last);
        }

        public override string ToString() => $"({string.Join(", ", Member.Signature.Parameters.Select(TypeNames.Of))})";

        int CostOfRest(LuaStack lua, int first, int last)
        {
            var total = 0;
            for (var index = first; index <= last && total < Fit.None; index++)
                total += rest!.Cost(lua, index);
            return total >= Fit.None && first == last ? restAsList!.Cost(lua, first) : total;
        }
    }
}
