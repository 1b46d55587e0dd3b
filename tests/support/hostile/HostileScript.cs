using System.Reflection;
using Brovik.Scripting;

namespace Brovik.Testing;

/// <summary>
/// Inside a scenario: boots the sample's content and works through every exposed member from Lua, with seeded hostile
/// arguments and frames in between. Lua errors are the right answer. A crash, a hang, an exception out of a frame or
/// one that is logged in every frame from then on is not. Each line is printed before it runs.
/// </summary>
public sealed partial class HostileScript
{
    const int Rounds = 3;
    const int MeddlingsPerStep = 8;
    const int QuietFrames = 4;

    /// <summary>Attacks on these leave the content out of reach for good, so they come last.</summary>
    static readonly Type[] spoilers = [typeof(ResMgr), typeof(BundleSetting), typeof(ZResourceModule), typeof(Main)];

    static readonly string prelude =
        File.ReadAllText(Path.Combine(Repository.Root, "tests/support/hostile/hostile.lua"));

    readonly Random random;
    readonly HostileArguments arguments;
    readonly Watchdog watchdog;
    readonly List<(int Frame, string Failure)> exceptions = [];
    LuaEnvironment? prepared;
    object? focus;
    int meddlingsLeft;
    int accepted;
    bool isArmed = true;

    HostileScript(int seed, Deployment game, Watchdog watchdog)
    {
        random = new Random(seed);
        arguments = new HostileArguments(random, game, type => NameOf(ObjectOf(type)));
        this.watchdog = watchdog;
        EngineLog.Logged += NoteException;
    }

    /// <returns>How many of the lines ran without a Lua error.</returns>
    public static int Run(int seed, bool onOpenGl)
    {
        if (Path.GetFileName(Environment.CurrentDirectory) != Path.GetFileName(Scenario.Folder))
            throw new InvalidOperationException("Hostile scripts write files: they run only in a scenario.");

        EngineLog.Output = TextWriter.Null;
        if (onOpenGl)
            Gpu.Start();
        using var game = GameHost.Enter(Game());

        // Tiny, or a hundred thousand large particles would keep a software renderer busy for minutes.
        Screen.Window = new NullWindow(36, 64);

        using var watchdog = new Watchdog();
        var script = new HostileScript(seed, game, watchdog);
        var types = script.Shuffled(ExposedMember.All.GroupBy(member => member.Type));
        foreach (var members in types.OrderBy(members => spoilers.Contains(members.Key)))
            script.Attack([.. members]);
        return script.accepted;
    }

    /// <summary>The sample's content under an idle "Init", with assets that answer to the bare name "thing".</summary>
    static Deployment Game()
    {
        var game = SampleGame.Deploy("develop");
        game.Project.Script("Init.lua", "return true")
            .Asset("thing/thing.txt", "text")
            .Asset("thing/thing.template", """{ "components": [{ "type": "ClipPlayer" }], "children": [{}] }""");
        foreach (var extension in (string[])[".png", ".ogg", ".mp4"])
        {
            var smallest = new DirectoryInfo(game.Project.Folder.Resources)
                .GetFiles("*" + extension, SearchOption.AllDirectories).MinBy(file => (file.Length, file.Name))!;
            game.Project.Asset("thing/thing" + extension, File.ReadAllBytes(smallest.FullName));
        }
        return game;
    }

    /// <summary>Uses each member of one type, mostly on the same object, so that bad values pile up in it.</summary>
    void Attack(ExposedMember[] members)
    {
        focus = null;
        Guarded.Call(Replenish);
        var rounds = Enumerable.Repeat(members, Rounds).SelectMany(round => round);
        foreach (var member in Shuffled(rounds.Where(each => !each.IsInherited || OneIn(8))))
        {
            meddlingsLeft = MeddlingsPerStep;
            if (member.NeedsObject && (focus is null || IsGone(focus) || OneIn(12)))
            {
                focus = ObjectOf(member.Type);
                Run($"show({NameOf(focus)})");
            }
            Use(member, focus);
            if (OneIn(3))
                StepFrame();
        }
        RequireCleanFrames();
    }

    void Use(ExposedMember member, object? target) => Run(
        $"local self = {NameOf(member.NeedsObject ? target : null)} "
        + $"local function again() {Statement(member)} end return again()");

    void Run(string line)
    {
        Announce(line);
        try
        {
            objects.AddRange(Lua().Run(line, "hostile").OfType<object>().Where(IsHostObject));
            accepted++;
        }
        catch (LuaException refusal)
        {
            Console.WriteLine($"-- refused: {new string([.. refusal.Message.TakeWhile(c => c != '\n').Take(200)])}");
        }
    }

    string Statement(ExposedMember member)
    {
        var name = member.Info.Name;
        var owner = member.NeedsObject ? "self" : ExposedMember.LuaName(member.Type);
        return member.Info switch
        {
            ConstructorInfo constructor => $"return {owner}({ArgumentsOf(constructor)})",
            MethodInfo method => $"return {owner}{(method.IsStatic ? '.' : ':')}{name}({ArgumentsOf(method)})",
            EventInfo => $"{owner}.{name}:Add({arguments.For(member.Gives, name)})",
            PropertyInfo { CanWrite: true } or FieldInfo { IsLiteral: false } when makingDepth == 0 && !OneIn(4) =>
                $"{owner}.{name} = {arguments.For(member.Gives, name)}",
            _ => $"return {owner}.{name}",
        };
    }

    string ArgumentsOf(MethodBase method) => string.Join(", ", method.GetParameters()
        .Where(parameter => !parameter.IsOut)
        .Select(parameter => arguments.For(
            parameter.IsDefined(typeof(ParamArrayAttribute))
                ? parameter.ParameterType.GetElementType()!
                : parameter.ParameterType,
            parameter.Name!)));

    /// <summary>From inside a callback: uses a member of the object whose call led there, or of anything.</summary>
    void Meddle(object? target)
    {
        if (meddlingsLeft-- <= 0)
            return;
        if (OneIn(3) || Array.FindAll(ExposedMember.All, each => each.Type == target?.GetType()) is not [_, ..] members)
            (members, target) = (ExposedMember.All, null);

        var member = members[random.Next(members.Length)];
        if (target is not null || !spoilers.Contains(member.Type))
            Use(member, target ?? (member.NeedsObject ? ObjectOf(member.Type) : null));
    }

    void StepFrame()
    {
        Announce("-- a frame");
        meddlingsLeft = MeddlingsPerStep;
        if (OneIn(10))
            Finger.Tap(random.Next(Screen.Width), random.Next(Screen.Height));
        else
            Frames.Step(1, OneIn(4) ? 0.3 : Frames.Length);
        Logged.Clear();
    }

    void RequireCleanFrames()
    {
        Announce("-- quiet frames");
        exceptions.Clear();
        isArmed = false;
        Frames.Step(QuietFrames);
        isArmed = true;

        var framesOf = exceptions.Distinct().CountBy(each => each.Failure);
        if (framesOf.FirstOrDefault(each => each.Value == QuietFrames).Key is { } failure)
            throw new InvalidOperationException($"Every frame now logs {failure}");
    }

    void NoteException(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Exception && !message.StartsWith(nameof(LuaException), StringComparison.Ordinal))
            exceptions.Add((Clock.Frame, $"{message}\n{stackTrace}"));
    }

    /// <summary>The current environment; a restart brings a new one at any moment.</summary>
    LuaEnvironment Lua()
    {
        var lua = LuaModule.Instance._luaEnv;
        if (lua == prepared)
            return lua;

        lua.Globals.Set("object", (int index) => objects[index]);
        lua.Globals.Set("meddle", (Action<object?>)Meddle);
        lua.Globals.Set("isArmed", () => isArmed);
        lua.Run(prelude, "hostile.lua");
        return prepared = lua;
    }

    void Announce(string line)
    {
        Console.WriteLine(line);
        watchdog.Begin(line);
    }

    bool OneIn(int cases) => random.Next(cases) == 0;

    T[] Shuffled<T>(IEnumerable<T> items)
    {
        var shuffled = items.ToArray();
        random.Shuffle(shuffled);
        return shuffled;
    }
}
