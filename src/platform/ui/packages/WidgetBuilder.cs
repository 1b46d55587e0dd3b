/*
 * Turns an item's plan into live widgets. Build makes the outer panel and gives it to a builder of
 * its own, whose Fill and BuildChild walk the plan recursively; a child that refers to another
 * item goes back through Build. A builder therefore stays with one component, whose package and
 * name go into its log messages and string table keys. The IsBeingBuilt flag on the item is what
 * nested builds share to notice a component inside itself.
 */
using System.Runtime.CompilerServices;

namespace Brovik.UI;

/// <summary>Builds the widgets of one package item. What cannot be built is logged and leaves a placeholder.</summary>
sealed class WidgetBuilder(PackageItem item)
{
    public static Widget Build(PackageItem item)
    {
        if (item.Plan is not { } plan)
            return new Image { Item = item, Url = item.Url };

        // Items are built from the inside out, so the limit on a tree's depth comes too late for a long chain of them.
        RuntimeHelpers.EnsureSufficientExecutionStack();

        var panel = WidgetFactory.CreateExtension(item) ?? (Panel)WidgetFactory.Create(plan.Type);
        panel.Item = item;
        // Lowered in the finally block even when filling throws; a flag left up would make later
        // uses of the item inside other components look like a cycle.
        item.IsBeingBuilt = true;
        try
        {
            new WidgetBuilder(item).Fill(panel, plan);
        }
        finally
        {
            item.IsBeingBuilt = false;
        }

        panel.GreetPeer();
        return panel;
    }

    void Fill(Widget widget, WidgetPlan plan)
    {
        Set(widget, plan.Size);
        // A copy of another item already got its children, controllers and transitions from its
        // own Build, so here it takes just the properties set for this use.
        if (!plan.IsNewPanel || widget is not Panel panel)
        {
            Set(widget, plan.Properties);
            return;
        }

        foreach (var child in plan.Children)
            panel.Add(BuildChild(child));
        Set(panel, plan.Properties);
        // Controllers and transitions look their targets up among the panel's children, so these
        // must have been added by now.
        panel.Controllers.AddRange(plan.Controllers.Select(controller => BuildController(panel, controller)));
        panel.Transitions.AddRange(plan.Transitions.Select(transition => BuildTransition(panel, transition)));
        panel.OnBuilt();
    }

    Widget BuildChild(WidgetPlan plan)
    {
        var child = plan.ItemUrl is null ? WidgetFactory.Create(plan.Type) : BuildItem(plan.ItemUrl);
        child.Name = plan.Name;
        Fill(child, plan);
        // Looked up after Fill, so that a translation is applied over the authored text. The child
        // "title" of item Button in package Common has the key "Common/Button/title".
        if (StringTable.Find($"{item.Package.Name}/{item.Name}/{plan.Name}") is { } text)
            child.Translate(text);
        return child;
    }

    Widget BuildItem(string url)
    {
        var inner = UiPackage.FindItem(url);
        // If A holds B and B holds A, the second request for A finds its flag up and gets a
        // placeholder, which ends the recursion.
        if (inner is { IsBeingBuilt: false })
            return Build(inner);

        Report(inner is null ? $"the item {url} is missing" : $"{url} contains itself");
        return new Shape { Color = Image.Placeholder };
    }

    Controller BuildController(Panel panel, ControllerPlan plan)
    {
        var controller = new Controller(plan.Name, plan.Pages);
        foreach (var (page, path, (name, value)) in plan.Changes)
        {
            // A change with an unknown target or property is logged by the lookup and skipped; the
            // others are still bound.
            if (Target(panel, path) is { } target && Property(target, name) is { } property)
                controller.Bind(target, property, page, value);
        }

        controller.Apply();
        return controller;
    }

    Transition BuildTransition(Panel panel, TransitionPlan plan)
    {
        var steps = new List<Transition.Step>();
        foreach (var step in plan.Steps)
        {
            if (Target(panel, step.Target) is { } target && Property(target, step.Property) is { } property)
                steps.Add(new(target, property, step.From, step.To, step.Delay, step.Seconds, step.Ease));
        }

        return new Transition(panel, plan.Name, steps, plan.Loops);
    }

    void Set(Widget widget, List<PropertyValue> values)
    {
        foreach (var (name, value) in values)
            Property(widget, name)?.Set(widget, value);
    }

    Widget? Target(Panel panel, string path)
    {
        var target = path == "." ? panel : panel.Child(path);
        if (target is null)
            Report($"there is no child \"{path}\"");
        return target;
    }

    WidgetProperty? Property(Widget widget, string name)
    {
        var property = WidgetProperty.Find(widget.GetType(), name);
        if (property is null)
            Report($"{widget} has no property \"{name}\"");
        return property;
    }

    void Report(string problem) => EngineLog.Error($"UI item {item.Package.Name}/{item.Name}: {problem}");
}
