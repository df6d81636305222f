namespace Quillmoor.Engine;

/// <summary>The components of one world that are <typeparamref name="T"/>, in the order they registered.</summary>
internal sealed class ComponentList<T> : ComponentList
    where T : class
{
    public List<T> Items { get; } = [];

    public override bool Accepts(Component component) => component is T;

    public override void Add(Component component) => Items.Add((component as T)!);

    public override void RemoveDestroyed() => Items.RemoveAll(static item => ((Component)(object)item).IsDestroyed);
}
