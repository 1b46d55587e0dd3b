/*
 * Checks the reflection helpers that find types, read and write members, call methods by name, and
 * cache enumeration constants. The private nested types at the end are the targets, so non-public
 * and inherited members are covered. Failures are reported by return value and, depending on the
 * overload, by a log entry whose exact text is compared.
 */
using ShaderVariantCollector;

namespace Brovik.Tests;

public class ReflectionToolTests
{
    /// <summary>
    /// Reflection writes a nested type with "+" after its outer type.
    /// </summary>
    const string SubjectName = "Brovik.Tests.ReflectionToolTests+Subject";

    enum Repeated { A = 1, B = A, C = 2, Below = -1 }

    enum Huge : ulong { Small = 1, Large = ulong.MaxValue }

    [Fact]
    public void Types_are_found_by_name_in_the_assemblies_asked_for() => Scenario.Run(() =>
    {
        Assert.Equal(typeof(string), Utils.FindType("System.String"));
        Assert.Equal(typeof(Subject), Utils.FindType(SubjectName));
        Assert.Equal(typeof(Subject), Utils.FindTypeInAssembly(SubjectName, typeof(Subject).Assembly));
        Assert.Null(Utils.FindType("System.String", "Brovik.Tests"));
        // Without an assembly this method misses a type that FindType does find, and the warning
        // shows "--" in place of the assembly.
        Assert.Null(Utils.FindTypeInAssembly(SubjectName));

        Assert.Equal(
        [
            "FindType( \"System.String\", \"Brovik.Tests\" ) failed!",
            $"FindType( \"{SubjectName}\", \"--\" ) failed!",
        ], Logged.Warnings);
    });

    [Fact]
    public void Members_are_read_written_and_called_by_name() => Scenario.Run(() =>
    {
        var subject = new Subject();
        Assert.True(Utils.RflxSetValue(SubjectName, "Shared", "set"));
        Assert.Equal("set", Utils.RflxGetValue(typeof(Subject), "Shared", subject));
        // With no type given, the type comes from the instance, and the field of the base class is
        // found.
        Assert.True(Utils.RflxSetValue(type: null, "inherited", 4, subject));
        Assert.Equal(4, Utils.RflxGetValue(type: null, "inherited", subject));
        // The result uses the value written above: 4 * 3 = 12.
        Assert.Equal(12, Utils.RflxCall(subject, "Times", [3]));
        // Assert.Throws wants the exact type, so the exception has to arrive without reflection's
        // TargetInvocationException around it.
        Assert.Throws<TimeoutException>(() => Utils.RflxStaticCall(SubjectName, "Fail"));

        // Failing on a type given by name, or on a null instance, logs nothing in these two calls.
        Assert.False(Utils.RflxSetValue(SubjectName, "Fixed", 2));
        Assert.Null(Utils.RflxCall(null, "Times"));
        Assert.Empty(Logged.All);
    });

    [Fact]
    public void A_missed_member_is_logged_with_what_was_asked() => Scenario.Run(() =>
    {
        Assert.Null(Utils.RflxGetValue(SubjectName, "Shared"));
        // Unlike a null type, an explicit one does not lead to members of its base class.
        Assert.Null(Utils.RflxGetValue(typeof(Subject), "inherited", new Subject()));
        Assert.False(Utils.RflxSetValue(typeof(Subject), "Fixed", 2));
        // Times needs an instance and takes one argument, so the static call finds no match; the
        // arguments are logged as a list.
        Assert.Null(Utils.RflxStaticCall(typeof(Subject), "Times", [3, null]));

        Assert.Equal(
        [
            $"RflxGetValue( \"{SubjectName}\", \"Shared\", \"\" ) failed!",
            $"RflxGetValue( \"{SubjectName}\", \"inherited\", \"null\" ) failed!",
            $"RflxSetValue( \"{SubjectName}\", \"Fixed\", 2, \"null\" ) failed!",
            $"RflxStaticCall( \"{SubjectName}\", \"Times\", [3, null] ) failed!",
        ], Logged.Errors);
    });

    [Fact]
    public void The_enumeration_cache_knows_only_defined_constants() => Scenario.Run(() =>
    {
        var constants = EnumInt32<Repeated>.GetDefines();
        Assert.Same(constants, EnumHelper.GetCache(typeof(Repeated))!._values);
        // The alias B has its own entry, and -1 comes last because enumeration values are sorted
        // as unsigned numbers.
        Assert.Equal([1, 1, 2, -1], constants.Select(constant => constant.value));
        // The cached box is handed out again, so the lookup makes no new object.
        Assert.Same(constants[0].boxed, EnumHelper.ToObject(typeof(Repeated), 1));
        Assert.Equal(Repeated.Below, EnumHelper.ToObject(typeof(Repeated), -1));
        Assert.Null(EnumHelper.ToObject(typeof(Repeated), 7));
        Assert.Null(EnumHelper.ToObject(typeof(string), 1));
        Assert.Empty(Logged.All);

        // Large does not fit into an int; its entry stays but has no name. This line and the next
        // together account for the two errors.
        Assert.Equal(["Small", null], EnumInt32<Huge>.GetDefines().Select(constant => constant.name));
        Assert.Null(EnumHelper.ToObject(null!, 1));
        Assert.Equal(2, Logged.Errors.Length);
    });

    class Ancestor
    {
        protected int inherited = 1;
    }

    sealed class Subject : Ancestor
    {
        public static readonly int Fixed = 1;

        static string? Shared { get; set; }

        static void Fail() => throw new TimeoutException();

        int Times(int factor) => inherited * factor;
    }
}
