using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Brovik.Tests;

public class PublicSurfaceTests
{
    const string ListName = "PublicSurface.txt";

    // Only the bridge can keep Lua's errors from unwinding managed frames, so what it offers other projects is
    // chosen member by member, and any change to it shows in the list beside this file.
    [Fact]
    public void The_bridge_offers_other_projects_what_the_list_names()
    {
        var expected = File.ReadAllLines(Path.Combine(FolderOfThisFile(), ListName)).Where(line => line != "");
        var actual = SurfaceOf(typeof(LuaStack).Assembly).ToList();

        var added = actual.Except(expected).Select(line => $"+ {line}");
        var removed = expected.Except(actual).Select(line => $"- {line}");
        var changes = added.Concat(removed).ToList();
        Assert.True(changes.Count == 0, $"""
            The public surface of {typeof(LuaStack).Assembly.GetName().Name} has changed:
            {string.Join("\n", changes)}
            If the change is meant, make tests/platform/lua/{ListName} say so: add the lines with "+" and remove those
            with "-". The list is kept sorted.
            """);
    }

    // The bridge takes only the native library from its Lua package. Were the package's assembly to flow on, a project
    // that uses the bridge could compile calls into Lua that go around it.
    [Theory]
    [InlineData("Brovik.LuaModules")]
    [InlineData("Brovik.Game")]
    [InlineData("Brovik.App")]
    [InlineData("Brovik.Tests")]
    public void Projects_that_use_the_bridge_get_Lua_native_library_but_nothing_to_compile_against(string project)
    {
        var assets = JsonNode.Parse(File.ReadAllText(
            Path.Combine(Repository.Root, "artifacts/obj", project, "project.assets.json")))!;
        var lua = assets["targets"]!.AsObject().Single().Value!.AsObject()
            .Single(library => library.Key.StartsWith("KeraLua/", StringComparison.Ordinal)).Value!;

        Assert.All(lua["compile"]!.AsObject(), asset => Assert.EndsWith("/_._", asset.Key));
        Assert.All(lua["runtime"]!.AsObject(), asset => Assert.EndsWith("/_._", asset.Key));
        Assert.Contains(lua["runtimeTargets"]!.AsObject(), asset => asset.Key.EndsWith("/liblua54.so", StringComparison.Ordinal));
    }

    static IEnumerable<string> SurfaceOf(Assembly assembly) => assembly.GetTypes()
        .Where(IsVisible)
        .SelectMany(type => type.GetMembers(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                BindingFlags.Instance | BindingFlags.Static)
            .Where(IsOffered)
            .Select(member => $"{type.FullName}: {Signatures.Of(member)}")
            .Prepend($"{type.FullName}: {Signatures.Of(type)}"))
        .Order(StringComparer.Ordinal);

    static bool IsVisible(Type type) =>
        (type.IsPublic || type.IsNestedPublic || type.IsNestedFamily || type.IsNestedFamORAssem) &&
        (type.DeclaringType is null || IsVisible(type.DeclaringType));

    // Accessors and nested types show as their property, event or type.
    static bool IsOffered(MemberInfo member) => member switch
    {
        MethodBase { IsSpecialName: true } method => method.IsConstructor && IsOpen(method),
        MethodBase method => IsOpen(method),
        FieldInfo field => !field.IsSpecialName && (field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly),
        PropertyInfo property => property.GetAccessors(nonPublic: true).Any(IsOpen),
        EventInfo @event => @event.AddMethod is { } add && IsOpen(add),
        _ => false,
    };

    static bool IsOpen(MethodBase method) => method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly;

    static string FolderOfThisFile([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
