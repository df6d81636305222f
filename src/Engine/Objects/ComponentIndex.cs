namespace Quillmoor.Engine;

/// <summary>
/// A world's components grouped by each type that was asked for, kept as components register and are removed, so
/// a search for one type walks only the components of that type and never the whole scene.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, ComponentList> _byType = [];

    // The lists each concrete component type belongs to; forgotten when a list for a new type is made.
    private readonly Dictionary<Type, ComponentList[]> _membership = [];

    /// <summary>The list for <typeparamref name="T"/>; made from <paramref name="all"/> the first time the type is asked for.</summary>
    public List<T> Of<T>(List<Component> all)
        where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var known))
        {
            return ((ComponentList<T>)known).Items;
        }

        var list = new ComponentList<T>();
        foreach (var component in all)
        {
            if (list.Accepts(component))
            {
                list.Add(component);
            }
        }

        _byType[typeof(T)] = list;
        _membership.Clear();
        return list.Items;
    }

    public void Add(Component component)
    {
        foreach (var list in MembershipOf(component))
        {
            list.Add(component);
        }
    }

    public void RemoveDestroyed()
    {
        foreach (var list in _byType.Values)
        {
            list.RemoveDestroyed();
        }
    }

    private ComponentList[] MembershipOf(Component component)
    {
        var type = component.GetType();
        if (!_membership.TryGetValue(type, out var lists))
        {
            lists = [.. _byType.Values.Where(list => list.Accepts(component))];
            _membership[type] = lists;
        }

        return lists;
    }
}
