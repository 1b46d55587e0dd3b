using Brovik.Scripting;
using Brovik.UI;

namespace Brovik.Testing;

// The host objects that the lines work on: the content's, and whatever earlier lines returned.
public sealed partial class HostileScript
{
    const int DeepestMaking = 2;

    readonly string[] bundles = EngineObject.All.OfType<BundleManifest>().First().Bundles;
    readonly int lastBootObject = EngineObject.All[^1].Id;
    readonly List<object> objects = [];
    int makingDepth;

    /// <summary>Clears away what the last attack built, which slows every frame, and reloads what it destroyed.</summary>
    void Replenish()
    {
        foreach (var root in Scene.Roots.Where(root => root.Id > lastBootObject).ToArray())
            root.DestroyNow();

        var assets =
            from bundle in bundles.Select(name => ResMgr.Instance.LoadBundleSync(name)).OfType<Bundle>()
            from name in bundle.AssetNames
            from kind in ExposedMember.KindsOf(typeof(Asset))
            select bundle.Load(name, kind);
        objects.AddRange([.. assets.OfType<object>().Concat(Scene.FindAll<Component>()).Except(objects)]);
        Run("return setStage()");
    }

    /// <summary>An object of the type: now and then the one under attack, or a destroyed one.</summary>
    object? ObjectOf(Type type)
    {
        if (type.IsInstanceOfType(focus) && OneIn(4))
            return focus;

        // What is made from a fresh object is likelier to be there.
        var isIngredient = makingDepth is > 0 and < DeepestMaking;
        if (isIngredient)
            Make(type);

        var takesGone = OneIn(10);
        for (var tries = 0; tries < 6 && makingDepth < DeepestMaking && (!objects.Exists(Fits) || OneIn(4)); tries++)
            Make(type);
        if (objects.FindAll(Fits) is not [_, ..] found)
            return null;
        return isIngredient || OneIn(2) ? found[^1] : found[random.Next(found.Count)];

        bool Fits(object each) => type.IsInstanceOfType(each) && (takesGone || !IsGone(each));
    }

    /// <summary>Runs a line that may return an object of the type.</summary>
    void Make(Type type)
    {
        makingDepth++;
        var makers = ExposedMember.All.Where(each => !each.IsInherited && each.Gives.IsAssignableTo(type));
        if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type != typeof(Transform))
            MakeComponent(type);
        else if (Shuffled(makers) is [var maker, ..])
            Use(maker, maker.NeedsObject ? ObjectOf(maker.Type) : null);
        makingDepth--;
    }

    void MakeComponent(Type type)
    {
        var name = ExposedMember.LuaName(type);
        var templates = objects.OfType<ObjectTemplate>()
            .Where(each => each.IsAlive && each.Root.GetComponentsBelow(type, includeInactive: true) is not []);
        Run(Shuffled(templates) is [var template, ..] && !OneIn(3)
            ? $"return {NameOf(template)}:Instantiate():GetComponentsBelow({name}, true)[1]"
            : $"return Host.SceneObject('thing'):AddComponent({name})");
    }

    string NameOf(object? value)
    {
        if (value is null)
            return "nil";
        if (!objects.Contains(value))
            objects.Add(value);
        return $"object({objects.LastIndexOf(value)}) --[[{value.GetType().Name}]]";
    }

    static bool IsGone(object value) => value is IMortal { IsAlive: false } or Widget { IsDisposed: true };

    // No text comes back into play: the host's own are real paths.
    static bool IsHostObject(object value) =>
        value is not (string or LuaReference or LuaEnvironment or System.Collections.IEnumerable)
        && value.GetType() is { IsPrimitive: false, IsEnum: false };
}
