using System.Runtime.CompilerServices;

namespace Quillmoor;

/// <summary>
/// A menu model whose setters raise <see cref="PropertyChanged"/> with the property's name, also when the value is
/// the same, so a view can ask for a redraw by setting a property again.
/// </summary>
public abstract class ObservableModel
{
    public event EventHandler<ModelPropertyChangedEventArgs>? PropertyChanged;

    protected void Set<T>(ref T field, T value, [CallerMemberName] string propertyName = "")
    {
        field = value;
        PropertyChanged?.Invoke(this, new ModelPropertyChangedEventArgs(propertyName));
    }
}
