/*
 * Checks how DebuggerManager files windows under slash-separated paths, then selects, updates and
 * shuts them down. xUnit makes a new instance for each test case, so the constructor gives each
 * one a fresh manager with the same four windows. The nested Window writes its callbacks to the
 * shared list, and tests compare that list as a whole, so an extra or misplaced callback fails
 * them too.
 */
using BKDebugger.Runtime;

namespace Brovik.Tests;

public class DebuggerManagerTests
{
    readonly DebuggerManager manager = new();
    readonly List<string> calls = [];

    public DebuggerManagerTests()
    {
        string[] paths = ["Console", "Profiler/Summary", "Profiler/Memory/All", "Profiler/Memory/Mesh"];
        foreach (string path in paths)
            manager.RegisterDebuggerWindow(path, new Window(path, calls));
        // Registering has called Initialize, which left entries such as "Console starts with 0";
        // without them a test sees only what it causes itself.
        calls.Clear();
    }

    [Theory]
    [InlineData("", "Path is invalid.")]
    [InlineData("Console", "Debugger window has been registered.")]
    [InlineData("Profiler/Memory", "Debugger window has been registered.")]
    [InlineData("Console/Extra", "Debugger window has been registered, can not create debugger window group.")]
    public void A_path_that_is_taken_is_refused(string path, string message)
    {
        var error = Assert.Throws<BKException>(() => manager.RegisterDebuggerWindow(path, new Window(path, calls)));
        Assert.Equal(message, error.Message);
        // A refused window must not have been initialized.
        Assert.Empty(calls);
    }

    [Fact]
    public void Paths_make_groups_and_a_trailing_slash_is_part_of_a_name()
    {
        var window = new Window("new", calls);
        manager.RegisterDebuggerWindow("Console/", window, 1, 2);

        Assert.Equal(["new starts with 2"], calls);
        Assert.Equal(["Console", "Profiler", "Console/"], manager.DebuggerWindowRoot.GetDebuggerWindowNames());
        Assert.Same(window, manager.GetDebuggerWindow("Console/"));
        Assert.IsType<IDebuggerWindowGroup>(manager.GetDebuggerWindow("Profiler/Memory"), exactMatch: false);
        // Lookup gives null, not an exception, for an empty path, another letter case, or a path
        // that goes on below a window.
        Assert.All(
            [null, "", "console", "Console/Extra", "Other/All"], path => Assert.Null(manager.GetDebuggerWindow(path)));
    }

    [Fact]
    public void Only_the_selected_window_of_an_active_manager_is_updated()
    {
        Assert.True(manager.SelectDebuggerWindow("Profiler/Memory/Mesh"));
        manager.Update(1, 1);
        manager.ActiveWindow = true;
        // Failed selections keep Mesh selected. The update before activation left no entry, so
        // exactly one is expected.
        Assert.False(manager.SelectDebuggerWindow("Profiler/Memory/None"));
        Assert.False(manager.SelectDebuggerWindow("Console/Extra"));
        manager.Update(1, 1);

        Assert.Equal(["Profiler/Memory/Mesh updates"], calls);
    }

    [Fact]
    public void Windows_shut_down_once_when_unregistered_or_destroyed()
    {
        Assert.False(manager.UnregisterDebuggerWindow("Profiler/None"));
        Assert.True(manager.UnregisterDebuggerWindow("Profiler/Memory/All"));
        manager.Destroy();

        // Destroy ends the remaining windows in the order of their registration, and Memory/All
        // not a second time.
        Assert.Equal(
            ["Profiler/Memory/All ends", "Console ends", "Profiler/Summary ends", "Profiler/Memory/Mesh ends"], calls);
        Assert.Empty(manager.DebuggerWindowRoot.GetDebuggerWindowNames());
    }

    sealed class Window(string name, List<string> calls) : IDebuggerWindow
    {
        public void Initialize(params object?[] args) => calls.Add($"{name} starts with {args.Length}");
        public void Shutdown() => calls.Add($"{name} ends");
        public void OnEnter() => calls.Add($"{name} is entered");
        public void OnLeave() => calls.Add($"{name} is left");
        public void OnUpdate(float elapseSeconds, float realElapseSeconds) => calls.Add($"{name} updates");
        public void OnDraw() => calls.Add($"{name} draws");
    }
}
