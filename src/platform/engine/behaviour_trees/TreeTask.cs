namespace Brovik.Engine;

/// <summary>A leaf of an authored behaviour tree. It carries parameters; the engine does not run trees.</summary>
public abstract class TreeTask;

/// <summary>A task that does something.</summary>
public abstract class TreeAction : TreeTask;

/// <summary>A task that asks something.</summary>
public abstract class TreeCondition : TreeTask;
