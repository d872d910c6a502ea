namespace Engine;

/// <summary>
/// Orders engine callbacks (Awake, Start, Update, ...) between classes: lower runs first.
/// Only the concrete class's own attribute counts; it is deliberately not inherited.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
