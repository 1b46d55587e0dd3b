/*
 * Reads the binding attributes of the built Brovik assemblies and checks from a script that a
 * type's short name under Host leads to that very type.
 */
using System.Reflection;

namespace Brovik.Tests;

public class ExposedTypesTests
{
    [Fact]
    public void Every_exposed_type_binds_and_has_its_short_name_to_itself() => Scenario.Run(() =>
    {
        using var lua = new LuaEnvironment();

        // First, while no C# code has touched its assembly.
        Assert.Equal([true], lua.Run("return Host.ShaderVariantCollector.ShaderCollection ~= nil"));

        var names = Directory.EnumerateFiles(AppContext.BaseDirectory, "Brovik.*.dll")
            .SelectMany(file => Assembly.LoadFrom(file).GetCustomAttributes<LuaBindingAttribute>())
            .Select(binding => binding.TypeName)
            .Where(name => !name.Contains('`'));
        Assert.All(names, name =>
        {
            // The namespace goes and a nested type's plus becomes a dot: A.B.Fox+Tail gives
            // Fox.Tail.
            var shortName = name[(name.LastIndexOf('.') + 1)..].Replace('+', '.');
            Assert.Equal(name, (lua.Run($"return Host.{shortName}")[0] as Type)?.FullName);
        });
    });
}
