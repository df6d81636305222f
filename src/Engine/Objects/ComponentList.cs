namespace Quillmoor.Engine;

/// <summary>The components of one world that are of one type, as <see cref="ComponentIndex"/> keeps them.</summary>
internal abstract class ComponentList
{
    public abstract bool Accepts(Component component);

    public abstract void Add(Component component);

    public abstract void RemoveDestroyed();
}
