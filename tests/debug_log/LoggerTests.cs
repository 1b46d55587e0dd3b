/*
 * Checks the path of a log message from the static loggers to the installed sink, and the
 * replaceable text formatter. The two symbols stand before all other code, as C# demands, and
 * count for this file alone: they decide which SwitchedLog calls are compiled here. Sink is a
 * list, so a test compares levels and messages directly.
 */
#define ENABLE_DEBUG_LOG
#define ENABLE_ERROR_AND_ABOVE_LOG

using BKDebugger.Runtime;
using Level = BKDebugger.Runtime.LogLevel;
using SwitchedLog = BKDebugger.Runtime.Log;

namespace Brovik.Tests;

public class LoggerTests
{
    [Fact]
    public void Messages_reach_the_sink_formatted_and_without_one_nothing_happens() => Scenario.Run(() =>
    {
        // With no sink the null format is not even looked at; the same mistake throws once a sink
        // is set.
        BKDebugLogger.Debug(null!, 1);
        var sink = new Sink();
        BKDebugLogger.SetLogHelper(sink);

        BKDebugLogger.Info("{0} of {1}", 3, true);
        BKDebugLogger.Error(null);
        // Index 15 is the last argument, 255, or "ff" in hex; indexes 0 and 7 hold 1 and 8, hence
        // "ff18".
        BKDebugLogger.Warning("{15:x2}{0}{7}", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 255);
        BKDebugLogger.Fatal("[{0}]", (string?)null);
        Assert.Equal("Format is invalid.", Assert.Throws<BKException>(() => BKDebugLogger.Info(null!, 1)).Message);
        Assert.Throws<FormatException>(() => BKDebugLogger.Info("{1}", 1));
        BKDebugLogger.SetLogHelper(null);
        BKDebugLogger.Fatal("unheard");

        Assert.Equal(
            [(Level.Info, "3 of True"), (Level.Error, null), (Level.Warning, "ff18"), (Level.Fatal, "[]")],
            sink);
    });

    [Fact]
    public void Build_switches_remove_calls_with_their_arguments() => Scenario.Run(() =>
    {
        var sink = new Sink();
        BKDebugLogger.SetLogHelper(sink);
        int evaluated = 0;

        SwitchedLog.Debug("{0}", ++evaluated);
        SwitchedLog.Info("{0}", ++evaluated);
        SwitchedLog.Warning(++evaluated);
        SwitchedLog.Error("{0}{1}", ++evaluated, "!");
        SwitchedLog.Fatal(++evaluated);

        // Info and Warning are not compiled in, so their increments never run and Error gets 2,
        // not 4.
        Assert.Equal([(Level.Debug, "1"), (Level.Error, "2!"), (Level.Fatal, 3)], sink);
    });

    [Fact]
    public void A_formatter_plug_in_gets_each_argument_with_its_type() => Scenario.Run(() =>
    {
        Utility.Text.SetTextHelper(System.Reflection.DispatchProxy.Create<Utility.Text.ITextHelper, TypeNames>());

        // The names are those of the static types: the boxed 2 counts as Object, not Int32.
        Assert.Equal("Byte Object String", Utility.Text.Format("{9}", (byte)1, (object)2, (string?)null));
        Assert.Throws<BKException>(() => Utility.Text.Format(null!, 1));
    });

    /// <summary>
    /// DispatchProxy derives a class from this one at run time, so it cannot be sealed.
    /// </summary>
    public class TypeNames : System.Reflection.DispatchProxy
    {
        protected override object Invoke(System.Reflection.MethodInfo? method, object?[]? args) =>
            string.Join(" ", method!.GetGenericArguments().Select(type => type.Name));
    }

    sealed class Sink : List<(Level, object?)>, ILogHelper
    {
        public void Log(Level level, object? message) => Add((level, message));
    }
}
