namespace Armorfield.Engine;

/// <summary>
/// Where a behaviour's per-frame callbacks run among the others: lower first, 0 by default; equal
/// orders keep the order the behaviours started in. Input routing and the controls that turn input
/// into commands use it so that what they write is there for every reader in the same pass, however
/// the scene was built.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class DefaultExecutionOrderAttribute : Attribute
{
    public DefaultExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }

    static readonly Dictionary<Type, int> orders = new();

    /// <summary>The order of a behaviour type, found once per type.</summary>
    public static int Of(Type type)
    {
        lock (orders)
        {
            if (orders.TryGetValue(type, out int order)) return order;
            var a = (DefaultExecutionOrderAttribute?)GetCustomAttribute(type, typeof(DefaultExecutionOrderAttribute), true);
            order = a?.Order ?? 0;
            orders[type] = order;
            return order;
        }
    }
}
