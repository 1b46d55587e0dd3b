/*
 * Turns one component's JSON into a tree of widget plans. ReadComponent reads the root, ReadWidget
 * calls itself for children, and ReadMember sorts each member into its place in the plan. Property
 * values take their type from the widget classes, and each finished widget is checked before its
 * parent is. Names of the package's own items collect in OwnItems across the whole tree, so a
 * reader that is used again would mix those of several components.
 */
using System.Text.Json;

namespace Brovik.UI;

/// <summary>Reads the JSON of a component into a plan, and refuses what no widget would understand.</summary>
sealed class PlanReader(string package)
{
    static readonly Type[] WidgetTypes =
    [
        typeof(Panel), typeof(Button), typeof(ProgressBar), typeof(Slider), typeof(Image), typeof(Loader),
        typeof(Label), typeof(TextInput), typeof(Shape),
    ];

    readonly AuthoredJson values = new((_, _) => null);

    /// <summary>The names of this package's own items that the component refers to.</summary>
    public List<string> OwnItems { get; } = [];

    public WidgetPlan ReadComponent(string name, JsonElement json) => AuthoredJson.At($"{name}.json", () =>
    {
        var plan = ReadWidget(json);
        // Only the root is held to this; a child may also be, say, an Image or a Label.
        return plan.IsNewPanel
            ? plan
            : throw new InvalidDataException("a component must be a Panel, Button, ProgressBar or Slider");
    });

    WidgetPlan ReadWidget(JsonElement json)
    {
        var plan = new WidgetPlan();
        foreach (var member in json.EnumerateObject())
            ReadMember(plan, member);
        // Members may come in any order, with "type" after "children", so the check has to wait
        // until all have been read.
        Check(plan);
        return plan;
    }

    void ReadMember(WidgetPlan plan, JsonProperty member)
    {
        var json = member.Value;
        switch (member.Name)
        {
            case "id":
                plan.Id = Read<string>(json);
                break;
            case "name":
                plan.Name = Read<string>(json);
                break;
            case "type":
                plan.Type = Array.Find(WidgetTypes, type => json.ValueEquals(type.Name))
                    ?? throw new InvalidDataException($"there is no widget type \"{json}\"");
                break;
            case "item":
                plan.ItemUrl = FullUrl(Read<string>(json));
                break;
            case "children":
                plan.Children.AddRange(json.EnumerateArray().Select(ReadWidget));
                break;
            case "controllers":
                plan.Controllers.AddRange(json.EnumerateObject().Select(ReadController));
                break;
            case "transitions":
                plan.Transitions.AddRange(json.EnumerateObject().Select(ReadTransition));
                break;
            // Kept apart from the other properties, so Check does not compare these names with the
            // widget's type.
            case "size" or "width" or "height":
                plan.Size.Add(ReadProperty(member));
                break;
            default:
                plan.Properties.Add(ReadProperty(member));
                break;
        }
    }

    ControllerPlan ReadController(JsonProperty controller)
    {
        var pages = controller.Value.EnumerateObject().ToArray();
        // A controller starts on page 0 and looks its name up in the array, so there must be at
        // least one page.
        if (pages.Length == 0)
            throw new InvalidDataException($"the controller \"{controller.Name}\" has no pages");

        // The nesting is page, target, property: {"on": {"icon": {"Alpha": 1}}, "off": {}} gives
        // one change, for "icon" on page "on". Page "off" has no changes but is still listed
        // below.
        var changes =
            from page in pages
            from target in page.Value.EnumerateObject()
            from property in target.Value.EnumerateObject()
            select new PageChange(page.Name, target.Name, ReadProperty(property));
        return new ControllerPlan(controller.Name, [.. pages.Select(page => page.Name)], [.. changes]);
    }

    TransitionPlan ReadTransition(JsonProperty transition)
    {
        var authored = Read<AuthoredTransition>(transition.Value);
        if (authored.Steps?.All(step => step?.IsComplete == true) != true)
            throw new InvalidDataException($"\"{transition.Name}\" needs steps, each with a property, from and to");

        // From and To stay raw JSON until here, because their type depends on the property that
        // the same step names.
        var steps = authored.Steps.Select(step => new StepPlan(
            step.Target, step.Property, ReadValue(step.Property, step.From), ReadValue(step.Property, step.To),
            step.Delay, step.Seconds, step.Ease));
        return new TransitionPlan(transition.Name, authored.Loops, [.. steps]);
    }

    PropertyValue ReadProperty(JsonProperty property) => new(property.Name, ReadValue(property.Name, property.Value));

    // A name means the same kind of value in every widget, so it can be read without knowing whose it is.
    object? ReadValue(string name, JsonElement json)
    {
        // The first type in WidgetTypes that has the property decides how its value is read.
        // Whether this particular widget has it is left to Check.
        var property = WidgetTypes.Select(type => WidgetProperty.Find(type, name)).FirstOrDefault(each => each != null)
            ?? throw new InvalidDataException($"no widget has a property \"{name}\"");
        var value = AuthoredJson.At(name, () => values.Read(json, property.ValueType));
        return value is string url && (name.ToLowerInvariant() is "url" or "icon") ? FullUrl(url) : value;
    }

    string FullUrl(string url)
    {
        if (!url.StartsWith("./", StringComparison.Ordinal))
            return url;

        OwnItems.Add(url[2..]);
        return $"{UiPackage.Scheme}{package}/{url[2..]}";
    }

    T Read<T>(JsonElement json) =>
        (T?)values.Read(json, typeof(T)) ?? throw new InvalidDataException($"expected a {typeof(T).Name}, not null");

    static void Check(WidgetPlan plan)
    {
        if (!plan.IsNewPanel && plan.Children.Count + plan.Controllers.Count + plan.Transitions.Count > 0)
            throw new InvalidDataException($"\"{plan.Name}\" cannot have children, controllers or transitions");

        foreach (var property in plan.Properties)
        {
            // With an item URL the property is not checked against the plan's type. ReadValue has
            // already made sure that some widget type has it.
            if (plan.ItemUrl is null && WidgetProperty.Find(plan.Type, property.Name) is null)
                throw new InvalidDataException($"a {plan.Type.Name} has no property \"{property.Name}\"");
        }

        var targets = plan.Controllers.SelectMany(controller => controller.Changes).Select(change => change.Target)
            .Concat(plan.Transitions.SelectMany(transition => transition.Steps).Select(step => step.Target));
        foreach (var target in targets)
        {
            // "." is the widget itself. Of a path such as "row/icon" only "row" is looked up among
            // the direct children; the rest is not checked here.
            if (target != "." && !plan.Children.Exists(child => child.Name == target.Split('/')[0]))
                throw new InvalidDataException($"there is no child \"{target}\"");
        }
    }

    sealed record AuthoredTransition(AuthoredStep[]? Steps, bool Loops = false);

    /// <summary>
    /// A step without a target acts on the panel itself. With 0 seconds it jumps to its end value
    /// once its delay has passed.
    /// </summary>
    sealed record AuthoredStep(string Property, JsonElement From, JsonElement To, string Target = ".", float Delay = 0,
        float Seconds = 0, Ease Ease = Easing.Default)
    {
        /// <summary>
        /// Undefined is the kind of a default JsonElement, so it marks a member that was left out.
        /// An explicit null has a kind of its own and counts as given.
        /// </summary>
        public bool IsComplete => Property is not null && Target is not null
            && From.ValueKind != JsonValueKind.Undefined && To.ValueKind != JsonValueKind.Undefined;
    }
}
