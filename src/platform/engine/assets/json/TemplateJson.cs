/*
 * Turns a template's JSON into an ObjectTemplate by way of a tree of Nodes that AuthoredJson
 * reads. Check and Load take the same path: read the root Node, set the reader's FindInTree so
 * that paths resolve within this tree, then fill each component. Check passes no component and so
 * only validates, while Load builds every object first. FindInTree must be set before the first
 * Fill, because a reference to an object cannot be read without it.
 */
using System.Text.Json;

namespace Brovik.Engine;

sealed class TemplateImporter() : AssetImporter(".template")
{
    public override void Import(AssetSource source) => source.AddTemplate(source.Name, source.Text);
}

/// <summary>An object template as JSON: a tree of objects with their placements and components.</summary>
static class TemplateJson
{
    const string TypeKey = "type";

    /// <summary>
    /// AuthoredJson fills the writable properties by name, so their names are the JSON keys, in any
    /// letter case, and their initial values stand for keys left out.
    /// </summary>
    sealed class Node
    {
        public string? Name { get; set; }
        public bool Active { get; set; } = true;
        public int Layer { get; set; }
        public string Tag { get; set; } = "";
        public Vector3 Position { get; set; }
        public Quaternion Rotation { get; set; } = Quaternion.Identity;
        public Vector3 Scale { get; set; } = Vector3.One;
        /// <summary>
        /// Kept as raw JSON, because the type to read each one by is known only from its own "type"
        /// key.
        /// </summary>
        public JsonElement[] Components { get; set; } = [];
        public Node[] Children { get; set; } = [];

        public IEnumerable<Node> Tree => Children.SelectMany(child => child.Tree).Prepend(this);
    }

    /// <summary>Finds whatever would keep the template from loading, without making any object.</summary>
    public static void Check(JsonElement json, AuthoredJson reader)
    {
        var root = (Node)reader.Read(json, typeof(Node))!;
        reader.FindInTree = (path, type) =>
        {
            // Called for its exceptions alone; null will do as the value, since Fill has no
            // component to set it on.
            Locate(root, path, type);
            return null;
        };
        foreach (var node in root.Tree)
        {
            if (node.Layer is < 0 or >= Layers.Count)
                throw new InvalidDataException($"there is no layer {node.Layer}");
            foreach (var component in node.Components)
                Fill(null, component, reader);
        }
    }

    public static ObjectTemplate Load(AssetData data)
    {
        var reader = new AuthoredJson(data.Resolve);
        var root = (Node)reader.Read(data.Json, typeof(Node))!;
        var template = data.Announce(new ObjectTemplate(root.Name ?? data.Name));

        // The whole tree stands before any value is set, since a value may refer to any part of it.
        var objects = new Dictionary<Node, SceneObject>();
        // Build adds to this in tree order, a parent's components before its children's, and they
        // are filled in that order.
        var components = new List<(Component, JsonElement)>();
        Build(root, template.Root, objects, components);

        reader.FindInTree = (path, type) =>
        {
            var target = objects[Locate(root, path, type)];
            return type == typeof(SceneObject) ? target : target.GetComponent(type);
        };
        foreach (var (component, json) in components)
            Fill(component, json, reader);
        return template;
    }

    static void Build(
        Node node, SceneObject target, Dictionary<Node, SceneObject> objects, List<(Component, JsonElement)> components)
    {
        // Node has no equality of its own, so the key is the instance and two nodes with equal
        // contents stay apart.
        objects[node] = target;
        target.Active = node.Active;
        target.Layer = node.Layer;
        target.Tag = node.Tag;
        target.Transform.LocalPosition = node.Position;
        target.Transform.LocalRotation = node.Rotation;
        target.Transform.LocalScale = node.Scale;
        foreach (var json in node.Components)
            components.Add((target.AddComponent(TypeOf(json)), json));
        // An unnamed child gets the name "Object" in the scene, but Locate compares authored
        // names, so a path cannot reach it by that name.
        foreach (var child in node.Children)
            Build(child, new SceneObject(child.Name ?? "Object", target.Transform), objects, components);
    }

    /// <summary>
    /// The type's name leads the message, as in: Mover: speed: expected a number, not "fast".
    /// </summary>
    static void Fill(Component? component, JsonElement json, AuthoredJson reader)
    {
        var type = TypeOf(json);
        AuthoredJson.At(type.Name, () =>
        {
            // The type key is no member of the component, and the reader refuses names it does not
            // know.
            reader.Fill(component, type, json, except: TypeKey);
            return component;
        });
    }

    static Type TypeOf(JsonElement component)
    {
        if (!AuthoredJson.TryGetMember(component, TypeKey, out var name))
            throw new InvalidDataException($"a component needs a \"{TypeKey}\"");
        // An unknown type and one that cannot be created give the same message.
        return ContentTypes.Find<Component>(name.ToString()) is { } type && ComponentTypes.CanCreate(type)
            ? type
            : throw new InvalidDataException($"there is no component \"{name}\"");
    }

    /// <summary>The node at a path from the root, which must hold a component of the type, if that is one.</summary>
    static Node Locate(Node root, string path, Type type)
    {
        var node = root;
        // Empty names and "." are skipped, so "" and "." both mean the root, whose own name is not
        // part of a path. In "arm/hand", arm is a child of the root and hand a child of arm.
        foreach (var name in path.Split('/').Where(name => name is not ("" or ".")))
        {
            // The match is exact in letter case, and the first of several namesakes wins.
            node = Array.Find(node.Children, child => child.Name == name)
                ?? throw new InvalidDataException($"the template has no object \"{path}\"");
        }

        // Transform and its base types pass without a look at the authored components, since an
        // object has its Transform without listing one.
        var isAlwaysThere = type == typeof(SceneObject) || type.IsAssignableFrom(typeof(Transform));
        if (!isAlwaysThere && !node.Components.Any(component => TypeOf(component).IsAssignableTo(type)))
            throw new InvalidDataException($"the object \"{path}\" has no {type.Name}");
        return node;
    }
}
